using System.Numerics;

namespace CrystalCommand.Player;

public partial class FogOfWarView
{
    /// <summary>One grid cell: its root-local position (y = 0), one value per dispeller id and the largest of them.</summary>
    public sealed class FogMapLayer
    {
        public Vector3 position;
        public readonly float[] elements = new float[FogOfWar.MAX_DISPELLERS_COUNT];
        public float visibility;

        public FogMapLayer(Vector3 position) => this.position = position;

        /// <summary>Writes one dispeller's value; the maximum is recomputed only when it may have dropped.</summary>
        public void Write(int id, float value)
        {
            float old = elements[id];
            if (old == value)
                return;
            elements[id] = value;
            if (value >= visibility)
            {
                visibility = value;
                return;
            }
            if (old < visibility)
                return; // another dispeller holds the maximum
            float max = elements[0];
            for (int i = 1; i < elements.Length; i++)
                if (elements[i] > max)
                    max = elements[i];
            visibility = max;
        }
    }
}
