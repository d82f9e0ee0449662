using Raylib_cs;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// A vertex buffer that a frame fills with one upload before anything is drawn from it: it grows (doubling, from at
/// least <paramref name="minBytes"/>) when a frame needs more, and is never made again once it has grown.
/// </summary>
internal sealed unsafe class FrameBuffer(int minBytes) : IDisposable
{
    private int capacity;

    /// <summary>The GL buffer; 0 until the first upload.</summary>
    public uint id { get; private set; }

    /// <summary>Replaces the buffer's contents from its start with <paramref name="bytes"/> bytes at <paramref name="data"/>.</summary>
    public void Upload(void* data, int bytes)
    {
        if (bytes <= 0)
            return;
        if (bytes > capacity)
        {
            if (id != 0)
                Rlgl.UnloadVertexBuffer(id);
            capacity = Math.Max(capacity * 2, Math.Max(bytes, minBytes));
            id = Rlgl.LoadVertexBuffer(null, capacity, true);
        }
        Rlgl.UpdateVertexBuffer(id, data, bytes, 0);
    }

    public void Dispose()
    {
        if (id != 0)
            Rlgl.UnloadVertexBuffer(id);
        id = 0;
    }
}
