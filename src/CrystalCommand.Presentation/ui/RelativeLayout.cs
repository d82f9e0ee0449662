/*
 * Each rule overwrites one world coordinate of the node, measured from the UI camera's
 * orthographic view or from a target node's position. The first enable runs the whole list once;
 * rules added or removed later, or a changed camera or target, take effect only through another
 * ApplyRules call. Because a rule sets its coordinate outright, the last of several rules on the
 * same axis wins, while a horizontal and a vertical rule combine.
 */
using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.UI;

/// <summary>Pins its node to the screen's edges or to other nodes, by rules applied in list order.</summary>
public class RelativeLayout : Component
{
    public enum Alignment
    {
        Left = 0,
        Top = 1,
        Right = 2,
        Bottom = 3,
    }

    public enum OffsetType
    {
        Units = 0,
        Rate = 1,
    }

    /// <summary>One placement: an edge (or a target's centre) and an inward offset.</summary>
    public class Rule
    {
        public Alignment alignment;
        public Node? target;
        public OffsetType offsetType;
        public float offset;

        public Rule() { }

        public Rule(Alignment alignment, float offset, OffsetType offsetType = OffsetType.Units, Node? target = null)
        {
            this.alignment = alignment;
            this.offset = offset;
            this.offsetType = offsetType;
            this.target = target;
        }

        /// <summary>Moves one world coordinate of the node; the others (z always) are kept.</summary>
        public void Apply(Node node)
        {
            // Without a UI camera the node stays where it is, even when the rule has a target.
            var cam = UIManager.current?.uiCamera;
            if (cam == null)
                return;
            float h = cam.orthographicSize, a = cam.aspect;
            Vector3 camPos = cam.node.position;
            Vector3 p = node.position;
            switch (alignment)
            {
                case Alignment.Left:
                case Alignment.Right:
                {
                    bool left = alignment == Alignment.Left;
                    float reference = target?.position.X ?? (left ? camPos.X - a * h : camPos.X + a * h);
                    // A rate is a fraction of the full visible width: with h = 5, a = 2 and offset
                    // 0.1 it gives 2 units, so a left rule lands at camPos.X - 8.
                    float d = offsetType == OffsetType.Rate ? offset * a * h * 2f : offset;
                    p.X = left ? reference + d : reference - d;
                    break;
                }
                default:
                {
                    bool top = alignment == Alignment.Top;
                    float reference = target?.position.Y ?? (top ? camPos.Y + h : camPos.Y - h);
                    float d = offsetType == OffsetType.Rate ? offset * h * 2f : offset;
                    // World Y grows upwards, so an inward offset from the top is subtracted.
                    p.Y = top ? reference - d : reference + d;
                    break;
                }
            }
            node.position = p;
        }
    }

    private bool applied;

    public List<Rule> rules = new();

    protected override void OnEnable()
    {
        if (applied)
            return;
        applied = true;
        ApplyRules();
    }

    public void ApplyRules()
    {
        for (int i = 0; i < rules.Count; i++)
            rules[i].Apply(node);
    }

    public void AddRule(Rule rule) => rules.Add(rule);

    public void RemoveRule(Rule rule) => rules.Remove(rule);

    public void RemoveRule()
    {
        if (rules.Count > 0)
            rules.RemoveAt(rules.Count - 1);
    }
}
