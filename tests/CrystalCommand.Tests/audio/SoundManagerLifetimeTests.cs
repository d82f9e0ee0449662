/*
 * Checks how SoundManager.Find comes by its manager: from a registered template, from one already
 * in a scene, or not at all. The constructor redirects the log and loads the first of two empty
 * scenes, so that a test can change scenes and count warnings. A test that wants a template
 * registers it before its first Find.
 */
using CrystalCommand.Audio;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Audio;

public class SoundManagerLifetimeTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ListLogSink log = new();
    private readonly IDisposable redirect;
    private int built;

    public SoundManagerLifetimeTests()
    {
        redirect = DebugLog.Redirect(log);
        host.engine.scenes.Register("First", _ => { });
        host.engine.scenes.Register("Second", _ => { });
        host.engine.scenes.LoadScene("First");
    }

    public void Dispose()
    {
        redirect.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The count rises each time the template builds a node, not with each Find, so it shows
    /// whether a later Find built a second manager.
    /// </summary>
    private void RegisterTemplate() => host.engine.resources.Add(new Template(SoundManager.TEMPLATE_NAME, () =>
    {
        built++;
        return ManagerNode();
    }));

    private static Node ManagerNode()
    {
        var node = new Node("made");
        node.AddComponent<SoundManager>();
        return node;
    }

    [Fact]
    public void FindMakesTheManagerFromTheTemplateOnceAndItOutlivesSceneChanges()
    {
        RegisterTemplate();
        var made = SoundManager.Find();
        Assert.NotNull(made);
        made!.SetBattleTheme();
        host.engine.scenes.LoadScene("Second");
        host.Frame();
        Assert.Same(made, SoundManager.Find());
        Assert.False(made.IsDestroyed);
        Assert.Equal(SoundManager.Stage.Battle, made.stage);
        Assert.Equal(1, built);
    }

    [Fact]
    public void ASceneOfItsOwnManagerIsAdoptedAndALaterSecondOneGivesWay()
    {
        // No template is registered here, so Find can only return the manager that the scene
        // itself holds.
        var own = host.engine.scenes.activeScene.CreateNode("Scene Manager").AddComponent<SoundManager>();
        Assert.Same(own, SoundManager.Find());
        host.engine.scenes.LoadScene("Second");
        var duplicate = host.engine.scenes.activeScene.CreateNode("Another").AddComponent<SoundManager>();
        host.Frame();
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(own, SoundManager.Find());
    }

    [Fact]
    public void WithoutATemplateThereIsNoManagerAndOneWarningSaysSo()
    {
        Assert.Null(SoundManager.Find());
        Assert.Null(SoundManager.Find());
        // Fails on no warning as well as on two, so the second Find has to stay quiet.
        Assert.Single(log.entries, e => e.level == LogLevel.Warning && e.message.Contains("'SoundManager' template"));
    }

    [Fact]
    public void AManagerOfAnEarlierEngineIsNotTakenForTheLiveOne()
    {
        RegisterTemplate();
        var first = SoundManager.Find();
        using var other = new HeadlessHost();
        // Uses ManagerNode directly, so building this one leaves the count alone.
        other.engine.resources.Add(new Template(SoundManager.TEMPLATE_NAME, ManagerNode));
        var second = SoundManager.Find();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // Makes this test's own engine current again before the second host is disposed at the end
        // of the method and the first one in Dispose.
        host.engine.MakeCurrent();
    }
}
