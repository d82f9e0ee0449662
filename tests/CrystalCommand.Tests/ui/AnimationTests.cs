/*
 * Steps the UI animations through frames of a chosen length and compares the values they apply
 * with ones worked out by hand. Play or Reset starts an animation, host.Frame moves it on, and the
 * test reads the result from the animated element. The frame lengths are picked so that an
 * animation ends exactly on a frame or passes its delay once per frame.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.UI;
using CrystalCommand.UI.Animations;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Tests.UI;

public class AnimationTests : UIFixture
{
    /// <summary>
    /// Keeps every alpha it is given, in order, so a test can check the whole sequence and not just
    /// the last value.
    /// </summary>
    private sealed class AlphaProbe : UIElement
    {
        public readonly List<float> values = new();
        public override void SetAlphaParam(float value) => values.Add(value);
    }

    [Fact]
    public void FadeRunsOnRealTimeWhilePausedAndFinishesOnceWhenTheTimeIsUp()
    {
        var probe = Add<AlphaProbe>(manager.node, "Probe", 0, 0, 0);
        var fade = probe.node.AddComponent<UIFadeAnimation>();
        fade.fadeElements = new UIElement[] { probe };
        fade.fadeAnimationCurve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0));
        int finished = 0;
        fade.onFinished += _ => finished++;
        // With game time stopped, only a fade that runs on real time can make progress.
        host.engine.time.timeScale = 0f;

        fade.Play();
        host.Frames(3, 0.25f);
        Assert.True(fade.isPlaying);
        host.Frame(0.25f);

        Assert.False(fade.isPlaying);
        // Play applies the curve's start at once, so four frames leave five values: 1 from Play,
        // then a quarter less for each 0.25 s.
        Assert.Equal(new[] { 1f, 0.75f, 0.5f, 0.25f, 0f }, probe.values);
        // Further frames must not raise onFinished again.
        host.Frames(3, 0.25f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void FadeScaleScalesTheRootAlongItsCurve()
    {
        var root = Add<UIElement>(manager.node, "Root", 0, 0, 0);
        var anim = root.node.AddComponent<UIFadeScaleAnimation>();
        anim.rootTransform = root.node;
        anim.aminationTime = 0.5f;
        // The curve's keys run over the fraction of the animation, not over seconds: key 1 is
        // reached after 0.5 s here.
        anim.scaleAnimationCurve = new AnimationCurve(new Keyframe(0, 0.5f), new Keyframe(1, 1));

        anim.Play();
        // The starting scale is in place before any frame has run, so the root does not flash at
        // full size.
        Assert.Equal(new Vector3(0.5f), root.scale);
        host.Frames(2, 0.25f);
        Assert.Equal(Vector3.One, root.scale);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void MoveAnimationGlidesEachPartBetweenItsPositions()
    {
        var part = new Node("Part");
        manager.node.AddChild(part);
        var anim = manager.node.AddComponent<UIMoveAnimation>();
        anim.time = 1f;
        anim.elements = new[]
        {
            new UIMoveAnimation.Element { rootTransform = part, startPosition = new Vector3(-100, 0, 0), endPosition = new Vector3(100, 20, 0), fade = false },
        };

        anim.Play();
        Assert.Equal(new Vector3(-100, 0, 0), part.localPosition);
        host.Frame(0.5f);
        // Halfway through, X is (-100 + 100) / 2 = 0 and Y is (0 + 20) / 2 = 10.
        Assert.Equal(new Vector3(0, 10, 0), part.localPosition);
        host.Frame(0.5f);
        Assert.Equal(new Vector3(100, 20, 0), part.localPosition);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void IndicatorAnimationHoldsTheFirstStateForTwoDelays()
    {
        var indicator = Add<UIIndicator>(manager.node, "Ind", 0, 0, 0);
        var anim = indicator.node.AddComponent<UIIndicatorAnimation>();
        anim.indicator = indicator;
        anim.Reset();
        var seen = new List<int> { indicator.state };
        host.engine.time.timeScale = 0f;

        // Frames of 0.3 s each pass the 0.25 s delay once.
        for (int i = 0; i < 5; i++)
        {
            host.Frame(0.3f);
            seen.Add(indicator.state);
        }

        // The first 0 is read before any frame. The first delay that passes still leaves 0, the
        // next ones give 1, 2 and 3, and after 3 the state wraps to 0.
        Assert.Equal(new[] { 0, 0, 1, 2, 3, 0 }, seen);
    }

    [Fact]
    public void ControllerStaysVisibleUntilItsDisappearAnimationEnds()
    {
        var view = Add<UIContainer>(manager.node, "View", 0, 0, 0);
        var controller = view.node.AddComponent<UIController>();
        controller.view = view;
        var anim = view.node.AddComponent<UIFadeAnimation>();
        anim.aminationTime = 0.5f;
        controller.disappearAnimation = anim;

        controller.Disappear();
        // The two flags part here: showed turns false with the call, while show stays true until
        // the 0.5 s animation has ended, two frames later.
        Assert.True(controller.show);
        Assert.False(controller.showed);
        host.Frames(2, 0.25f);

        Assert.False(controller.show);
        controller.Appear();
        Assert.True(controller.showed);
    }
}
