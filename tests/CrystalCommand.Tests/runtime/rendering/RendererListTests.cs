using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Runtime.Rendering;

/// <summary>
/// The registry's renderers stay exactly the enabled ones in the order they were enabled, however renderers are
/// switched off and on between two reads: checked against a plain list doing the same.
/// </summary>
public class RendererListTests
{
    [Theory]
    [InlineData(10, 3, 1)]      // a few holes, closed only when read
    [InlineData(300, 2, 7)]     // half switched off: the list closes up while nobody reads it
    [InlineData(300, 1, 5)]     // all switched off, then some back on
    [InlineData(1000, 3, 2)]    // several close-ups between reads, each renumbering the slots
    public void KeepsTheEnabledRenderersInOrder(int count, int offEvery, int onEvery)
    {
        using var host = new HeadlessHost();
        var scene = host.engine.scenes.activeScene;
        var registry = host.engine.render;
        int before = registry.renderers.Count;
        var expected = new List<MeshRenderer>();
        var all = new List<MeshRenderer>();
        for (int i = 0; i < count; i++)
        {
            var r = scene.CreateNode($"r{i}").AddComponent<MeshRenderer>();
            all.Add(r);
            expected.Add(r);
        }
        for (int round = 0; round < 3; round++)
        {
            for (int i = round; i < count; i += offEvery)
                Switch(all[i], false, expected);
            for (int i = round; i < count; i += onEvery)
                Switch(all[i], true, expected);
            // Back-to-front removals after the renumbering find each renderer where the list now holds it.
            for (int i = count - 1 - round; i >= 0; i -= offEvery * 2)
                Switch(all[i], false, expected);
            Assert.Equal(expected, registry.renderers.Skip(before));
            Assert.Equal(before + expected.Count, registry.renderers.Count);
        }
        foreach (var r in all)
            Switch(r, false, expected);
        Assert.Equal(before, registry.renderers.Count);
    }

    private static void Switch(MeshRenderer r, bool on, List<MeshRenderer> expected)
    {
        if (r.enabled == on)
            return;
        r.enabled = on;
        if (on)
            expected.Add(r);
        else
            expected.Remove(r);
    }
}
