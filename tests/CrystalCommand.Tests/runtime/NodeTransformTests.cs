/*
 * Checks the placement maths of Node and Rotation in a left-handed frame where +x is right, +y up
 * and +z forward. Most tests set a position or Euler angles in degrees, then compare a direction
 * or point with a value worked out by hand. The later ones cover the hierarchy: active state,
 * layers, parent cycles, and the TransformVersion counters that tell when a node's placement has
 * changed. Nodes are built directly, without a scene or host.
 */
using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Runtime;

public class NodeTransformTests
{
    /// <summary>
    /// Compares by distance, since the trigonometry behind rotations rarely gives exact floats.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    // yaw 90 turns forward (+z) to the right (+x); pitch 90 turns it down; roll 90 turns right to up
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    public void EulerAnglesFollowTheLeftHandedFrame(float x, float y, float z, float fx, float fy, float fz)
    {
        var n = new Node { eulerAngles = new Vector3(x, y, z) };
        Near(new Vector3(fx, fy, fz), n.forward);
    }

    [Fact]
    public void RollTurnsRightTowardsUp()
    {
        var n = new Node { eulerAngles = new Vector3(0, 0, 90) };
        Near(Vector3.UnitY, n.right);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    [InlineData(60, 300, 200)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        // Compares rotations, not angles, because different triples can describe the same turn:
        // (350, 45, 0) equals (-10, 45, 0).
        var back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(Rotation.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetKeepingUp()
    {
        var n = new Node { position = new Vector3(1, 0, 1) };
        // The offset to the target is (0, 0, 4), so forward is +z; for the second target it is (4,
        // 0, 0), so forward is +x.
        n.LookAt(new Vector3(1, 0, 5));
        Near(Vector3.UnitZ, n.forward);
        n.LookAt(new Vector3(5, 0, 1));
        Near(Vector3.UnitX, n.forward);
        Near(Vector3.UnitY, n.up);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementUnlessAskedNot()
    {
        var parent = new Node { position = new Vector3(10, 0, 0), eulerAngles = new Vector3(0, 90, 0) };
        var child = new Node { position = new Vector3(10, 0, 5) };
        // By default the world position stays and the local one is recomputed. The offset from the
        // parent is (0, 0, 5), and under a yaw of 90 the parent's local -x points to world +z,
        // which gives (-5, 0, 0).
        child.SetParent(parent);
        Near(new Vector3(10, 0, 5), child.position);
        Near(new Vector3(-5, 0, 0), child.localPosition);

        parent.position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0, 5), child.position);

        var other = new Node();
        // Now the local position is kept. The new parent sits unrotated at the origin, so local
        // and world agree.
        child.SetParent(other, keepWorld: false);
        Near(new Vector3(-5, 0, 0), child.position);
    }

    [Fact]
    public void PointsAndDirectionsTransformBothWays()
    {
        var n = new Node { position = new Vector3(2, 3, 4), eulerAngles = new Vector3(0, 90, 0), localScale = new Vector3(2, 2, 2) };
        // Scale comes first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), then (2,
        // 0, 0), then (4, 3, 4).
        var p = n.TransformPoint(new Vector3(0, 0, 1));
        Near(new Vector3(4, 3, 4), p);
        Near(new Vector3(0, 0, 1), n.InverseTransformPoint(p));
        // Directions ignore both position and scale, so the result keeps length 1 despite the
        // scale of 2.
        Near(Vector3.UnitX, n.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void RotateInSelfAndWorldSpace()
    {
        var n = new Node { eulerAngles = new Vector3(0, 0, 90) };
        // The roll leaves forward at +z, and a turn about the world's up then takes it to +x.
        n.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(Vector3.UnitX, n.forward);
        var m = new Node { eulerAngles = new Vector3(0, 0, 90) };
        m.Rotate(new Vector3(0, 90, 0), Space.Self); // about its own up, which now points to -x
        Near(new Vector3(0, 1, 0), m.forward);
    }

    [Fact]
    public void ActiveInHierarchyAndLayers()
    {
        var root = new Node();
        var child = root.AddChild(new Node("c"));
        root.SetActive(false);
        // Deactivating the parent leaves the child's own flag set; only the combined state turns
        // false.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        child.Layer = 31;
        Assert.Equal(0, root.Layer);
        Assert.Same(child, root.Find("c"));
        // Making a node the child of its own descendant would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
    }
    /// <summary>Each way of placing a node, given the placement it already has and then a new one.</summary>
    public static TheoryData<string> Placements => ["position", "rotation", "localPosition", "localRotation", "localScale", "both"];

    /// <summary>
    /// Without change, each setter is given the value it already holds; with it, the node shifts by
    /// 0.5, turns 30 degrees about y, or grows by 0.5, depending on the case. "both" lands in the
    /// default branch.
    /// </summary>
    private static void Place(Node n, string how, bool change)
    {
        float d = change ? 0.5f : 0f;
        var position = n.position + new Vector3(d, 0, 0);
        var rotation = change ? Rotation.Euler(0, 30, 0) * n.rotation : n.rotation;
        switch (how)
        {
            case "position": n.position = position; break;
            case "rotation": n.rotation = rotation; break;
            case "localPosition": n.localPosition += new Vector3(d, 0, 0); break;
            case "localRotation": n.localRotation = change ? Rotation.Euler(0, 30, 0) * n.localRotation : n.localRotation; break;
            case "localScale": n.localScale += new Vector3(d, d, d); break;
            default: n.SetPositionAndRotation(position, rotation); break;
        }
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void PlacingANodeWhereItIsMarksNothingAndMovingItMarksItAndItsChildren(string how)
    {
        var root = new Node { position = new Vector3(1, 0, 2) };
        var n = root.AddChild(new Node { localPosition = new Vector3(0, 1, 0), localRotation = Rotation.Euler(0, 90, 0) });
        // Set off from n along z, so that turning or scaling n also moves this child; at n's own
        // origin it would stay put.
        var child = n.AddChild(new Node { localPosition = new Vector3(0, 0, 1) });
        Vector3 before = child.position;
        int own = n.TransformVersion, below = child.TransformVersion;

        Place(n, how, change: false);

        // Writing an unchanged value must not raise a version, or whatever watches the counter
        // would redo work for nothing.
        Assert.Equal((own, below), (n.TransformVersion, child.TransformVersion));
        Near(before, child.position);

        Place(n, how, change: true);

        // Requires only that the versions grow, not by how much, since one placement may count
        // several changes.
        Assert.True(n.TransformVersion > own && child.TransformVersion > below);
        Assert.True(Vector3.Distance(before, child.position) > 0.1f, $"{how} left the child at {child.position}");
    }
}
