/*
 * Drives a single unit's movement component frame by frame and checks its states, events, speed,
 * avoidance priority and cliff jumps. Each test builds its own UnitFixture, gets a unit from Body,
 * gives it MoveTo or Stop orders, advances time through the fixture and then reads the movement
 * and its agent. Because the controller is off, nothing answers an arrival or stuck event, so a
 * body that has reached its goal stays in the Moving state until the test itself calls Stop. The
 * jump tests run on the mesh from Cliff and record the flight with Jump. Frames last 0.02 s
 * wherever a test counts them.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime.Navigation;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Units;

/// <summary>Bodies here have their controller switched off, so only the movement acts.</summary>
public sealed class MovementTests
{
    private static Unit Body(UnitFixture f, int chassis, Vector3 at, int weapon = UnitFixture.MGUN)
    {
        var unit = f.Build(f.MakeFaction(), chassis, weapon, at);
        unit.controller.enabled = false;
        return unit;
    }

    /// <summary>
    /// The order lies 0.05 away, inside the stopping distance, so MoveTo must drop it whole: no new
    /// state, no new destination and no event. The destination is read and the handler attached
    /// only after a short settling run, so that nothing from the unit's start-up is counted.
    /// </summary>
    [Fact]
    public void MoveOrderCloserThanStoppingDistanceChangesNothing()
    {
        using var f = new UnitFixture();
        var unit = Body(f, UnitFixture.WHEELS, Vector3.Zero);
        f.Run(0.2f);
        var movement = unit.movement;
        var before = movement.destination;
        int changes = 0;
        movement.onStateUpdated += (_, _) => changes++;

        movement.MoveTo(unit.position + new Vector3(0.05f, 0f, 0f));
        f.Run(0.5f);

        Assert.Equal(Movement.State.Staying, movement.state);
        Assert.Equal(before, movement.destination);
        Assert.Equal(0, changes);
    }

    /// <summary>
    /// Speed is measured as distance over time between two positions, not read from a field. The 36
    /// m run is long enough that the goal isn't reached while measuring: even at 2.6 m/s the six
    /// seconds cover under 16 m. For an expected 2.4 the accepted band is 2.328 to 2.448.
    /// </summary>
    [Theory]
    [InlineData(UnitFixture.WHEELS, UnitFixture.MGUN, 2.4f)]
    [InlineData(UnitFixture.TRACKS, UnitFixture.CANNON, 1.2f)]
    [InlineData(UnitFixture.MECH, UnitFixture.LASER, 1.5f)]
    [InlineData(UnitFixture.AIRCRAFT, UnitFixture.ROCKETS, 2.6f)]
    public void UnitOnOpenGroundCoversChassisSpeedMinusWeaponPenalty(int chassis, int weapon, float expected)
    {
        using var f = new UnitFixture();
        var unit = Body(f, chassis, new Vector3(-18f, 0f, 0f), weapon);
        unit.movement.MoveTo(new Vector3(18f, 0f, 0f));
        f.Run(2f); // up to speed, trailing settled
        float start = unit.position.X;
        f.Run(4f);
        float speed = (unit.position.X - start) / 4f;
        Assert.InRange(speed, expected * 0.97f, expected * 1.02f);
    }

    [Fact]
    public void ArrivalIsReportedEveryFrameUntilTheOwnerStopsAndNoStuckTestRunsThere()
    {
        using var f = new UnitFixture();
        var unit = Body(f, UnitFixture.WHEELS, Vector3.Zero);
        var movement = unit.movement;
        f.Run(0.1f);
        movement.MoveTo(new Vector3(1f, 0f, 0f));
        // The handlers are attached only once the body is within stopping distance, so the counts
        // below start from the goal and leave out the drive there.
        Assert.True(f.RunUntil(() => Utils.IsRangeLow(unit.position, movement.destination, movement.stoppingDistance), 3f));
        int reached = 0, stuck = 0;
        movement.onDestinationReached += _ => reached++;
        movement.onStuck += _ => stuck++;

        f.Run(4f); // 200 frames standing at the goal, longer than a stuck window

        // Arrival alone doesn't change the state. The event is raised again in each of the 4 /
        // 0.02 = 200 frames, so a listener has to call Stop or be ready for repeats.
        Assert.Equal(Movement.State.Moving, movement.state);
        Assert.Equal(200, reached);
        Assert.Equal(0, stuck);
    }

    /// <summary>
    /// Stuck is reported again for each further window without progress, not just once per order.
    /// The run of 9.1 s holds three full windows, with the last 0.1 s as slack for the frame on
    /// which the third one closes.
    /// </summary>
    [Fact]
    public void BlockedBodyIsReportedStuckOncePerWindow()
    {
        using var f = new UnitFixture();
        var unit = Body(f, UnitFixture.WHEELS, Vector3.Zero);
        var movement = unit.movement;
        int stuck = 0;
        movement.onStuck += _ => stuck++;
        movement.MoveTo(new Vector3(10f, 0f, 0f));
        movement.agent.isStopped = true; // held in place as if boxed in by others

        f.Run(9.1f);

        Assert.Equal(3, stuck);
    }

    /// <summary>
    /// The stuck test must go by net displacement, not by the path covered. The position flips
    /// every 20 frames (0.4 s), so in 160 frames the agent is shoved 8 times by 0.5, 4 m in all,
    /// yet is never more than 0.5 from where it began. One report is expected in the 3.2 s.
    /// </summary>
    [Fact]
    public void PushedBackAndForthWithSmallNetDisplacementCountsAsStuck()
    {
        using var f = new UnitFixture();
        var unit = Body(f, UnitFixture.WHEELS, Vector3.Zero);
        var movement = unit.movement;
        int stuck = 0;
        movement.onStuck += _ => stuck++;
        movement.MoveTo(new Vector3(10f, 0f, 0f));
        movement.agent.isStopped = true;
        for (int i = 0; i < 160; i++) // 3.2 s, the agent shoved 0.5 to and fro
        {
            // The position is set before the frame runs, so the movement's update sees the shoved
            // place.
            movement.agentNode.position = new Vector3((i / 20) % 2 == 0 ? 0.5f : 0f, 0f, 0f);
            f.host.Frame(0.02f);
        }
        Assert.Equal(1, stuck);
    }

    /// <summary>
    /// A temporary priority is a value with a duration in seconds. After 0.9 s of 1 s the agent
    /// still has 60, and at 1.1 s it has fallen back to the moving priority.
    /// </summary>
    [Fact]
    public void TemporaryPriorityRunsOnlyWhileMovingAndStopCancelsIt()
    {
        using var f = new UnitFixture();
        var unit = Body(f, UnitFixture.WHEELS, new Vector3(-18f, 0f, 0f));
        var movement = unit.movement;
        movement.stayingAvoidancePriority = 30;
        movement.MoveTo(new Vector3(18f, 0f, 0f));
        movement.SetAvoidancePriotity(60, 1f);

        f.Run(0.9f);
        Assert.Equal(60, movement.agent.avoidancePriority);
        f.Run(0.2f);
        Assert.Equal(movement.movingAvoidancePriority, movement.agent.avoidancePriority);

        movement.Stop(false);
        Assert.Equal(30, movement.agent.avoidancePriority);
        // Setting a temporary priority on a standing unit applies it at once, but its timer is
        // frozen: after a full second it still reads exactly 0.5.
        movement.SetAvoidancePriotity(60, 0.5f);
        f.Run(1f); // standing: the timer does not run
        Assert.Equal(60, movement.agent.avoidancePriority);
        Assert.Equal(0.5f, movement.priorityTimer);

        // The unit is already staying here, so Stop must clear the timer even when the state
        // doesn't change. Otherwise the leftover 0.5 s would carry into the next move and the last
        // check would find 60.
        movement.Stop(false);
        Assert.Equal(0f, movement.priorityTimer);
        movement.MoveTo(new Vector3(-18f, 0f, 5f));
        Assert.Equal(movement.movingAvoidancePriority, movement.agent.avoidancePriority);
    }

    [Fact]
    public void WithoutDynamicPriorityOnlyTheTemporaryPriorityChangesTheAgent()
    {
        using var f = new UnitFixture();
        var unit = Body(f, UnitFixture.WHEELS, new Vector3(-18f, 0f, 0f));
        var movement = unit.movement;
        movement.dynamicAvoidancePriotity = false;
        movement.stayingAvoidancePriority = 30;
        movement.movingAvoidancePriority = 40;
        // The value 5 differs from the staying (30), moving (40) and temporary (60) priorities, so
        // any write to the agent shows up in the checks.
        movement.agent.avoidancePriority = 5;

        movement.MoveTo(new Vector3(18f, 0f, 0f));
        Assert.Equal(5, movement.agent.avoidancePriority);
        movement.SetAvoidancePriotity(60, 0.2f);
        f.Run(0.3f);
        // When the temporary priority runs out, the moving priority is written even with the
        // dynamic switch off. The agent gets 40, not its earlier 5, and the following Stop leaves
        // it there instead of setting 30.
        Assert.Equal(40, movement.agent.avoidancePriority);
        movement.Stop(false);
        Assert.Equal(40, movement.agent.avoidancePriority);
    }

    /// <summary>Low ground at x &lt; 0, a plateau at x &gt; 2 of the given height, a 2-wide gap of cliff between, one jump link.</summary>
    private static NavMesh Cliff(float height) =>
        new NavMeshBuilder(-10f, -5f, 40, 20, 0.5f)
            .Paint(-10f, -5f, 0f, 5f, NavAreas.LOWLAND, 0f)
            .Paint(0f, -5f, 2f, 5f, NavAreas.CLIFF, 0f)
            .Paint(2f, -5f, 10f, 5f, NavAreas.HIGHLAND, height)
            .AddJumpLink(new Vector3(-0.25f, 0f, 0f), new Vector3(2.25f, height, 0f))
            .Build();

    /// <summary>
    /// Steps the host and samples the movement after each frame. The list of states keeps only
    /// changes, so it gives their order but not how long they lasted; landing frames are counted
    /// separately for that reason.
    /// </summary>
    private sealed class Jump(UnitFixture f, Unit unit)
    {
        public readonly List<Movement.State> states = new();
        public readonly List<float> heights = new();
        public int landingFrames;

        public void RunFrames(int frames, Action<int>? each = null)
        {
            for (int i = 0; i < frames; i++)
            {
                each?.Invoke(i);
                f.host.Frame(0.02f);
                var state = unit.movement.state;
                if (state == Movement.State.Landing)
                    landingFrames++;
                if (states.Count == 0 || states[^1] != state)
                    states.Add(state);
                // Heights are taken from the agent's node and only in jumping frames, so the walk
                // up to the cliff and the landing frame don't enter them.
                if (state == Movement.State.Jumping)
                    heights.Add(unit.movement.agentNode.position.Y);
            }
        }
    }

    [Fact]
    public void MechJumpsUpTheCliffAndLandsForOneFrame()
    {
        using var f = new UnitFixture(Cliff(2f));
        var unit = Body(f, UnitFixture.MECH, new Vector3(-6f, 0f, 0f));
        unit.movement.MoveTo(new Vector3(6f, 2f, 0f));
        var jump = new Jump(f, unit);

        jump.RunFrames(500);

        // The last state is Moving although the body stands at its goal by then, since nothing
        // calls Stop.
        Assert.Equal([Movement.State.Moving, Movement.State.Jumping, Movement.State.Landing, Movement.State.Moving], jump.states);
        Assert.Equal(1, jump.landingFrames);
        Assert.True(jump.heights.Max() > 2f, "the lift carries the body above the plateau on the way up");
        Assert.InRange(unit.position.X, 5.8f, 6.2f);
        Assert.Equal(2f, unit.position.Y, 0.01f);
    }

    /// <summary>
    /// Eight seconds at the wheels' speed of about 2.4 m/s would be enough for the 12 m to the
    /// goal, so it is the link that holds the unit west of the cliff and not a lack of time.
    /// </summary>
    [Fact]
    public void WheelsCannotTakeTheJumpLink()
    {
        using var f = new UnitFixture(Cliff(2f));
        var unit = Body(f, UnitFixture.WHEELS, new Vector3(-6f, 0f, 0f));
        unit.movement.MoveTo(new Vector3(6f, 2f, 0f));
        f.Run(8f);
        Assert.True(unit.position.X < 0f);
        Assert.NotEqual(Movement.State.Jumping, unit.movement.state);
    }

    /// <summary>
    /// A stop can't end a jump in mid-air. The state is still Jumping right after the call, and the
    /// stop takes effect only after the landing frame. The body then rests near the link's end at x
    /// = 2.25, while its old goal was at x = 6.
    /// </summary>
    [Fact]
    public void HoldDuringAJumpLandsFirstThenStops()
    {
        using var f = new UnitFixture(Cliff(2f));
        var unit = Body(f, UnitFixture.MECH, new Vector3(-6f, 0f, 0f));
        unit.movement.MoveTo(new Vector3(6f, 2f, 0f));
        Assert.True(f.RunUntil(() => unit.movement.state == Movement.State.Jumping, 10f));

        unit.movement.Stop(false);
        Assert.Equal(Movement.State.Jumping, unit.movement.state);
        var jump = new Jump(f, unit);
        jump.RunFrames(150);

        Assert.Equal([Movement.State.Jumping, Movement.State.Landing, Movement.State.Staying], jump.states);
        Assert.Equal(1, jump.landingFrames);
        Assert.InRange(unit.position.X, 2f, 2.6f); // on the link's end, not further along
    }

    /// <summary>
    /// The agent and the state react at different times. The agent's destination moves from Z = 0
    /// to about Z = 3 within the call, while the state goes on through Jumping and Landing before
    /// Moving returns. The final bound is on the squared range, so 0.1 means about 0.32 from the
    /// new goal.
    /// </summary>
    [Fact]
    public void MoveOrderDuringAJumpTakesEffectForTheAgentAtOnceAndMovesOnAfterLanding()
    {
        using var f = new UnitFixture(Cliff(2f));
        var unit = Body(f, UnitFixture.MECH, new Vector3(-6f, 0f, 0f));
        unit.movement.MoveTo(new Vector3(6f, 2f, 0f));
        Assert.True(f.RunUntil(() => unit.movement.state == Movement.State.Jumping, 10f));

        var goal = new Vector3(6f, 2f, 3f);
        unit.movement.MoveTo(goal);
        Assert.Equal(Movement.State.Jumping, unit.movement.state);
        Assert.Equal(goal.Z, unit.movement.agent.destination.Z, 0.3f);
        var jump = new Jump(f, unit);
        jump.RunFrames(400);

        Assert.Equal([Movement.State.Jumping, Movement.State.Landing, Movement.State.Moving], jump.states);
        Assert.InRange(Utils.RangeSquared(unit.position, goal), 0f, 0.1f);
    }

    [Fact]
    public void LevelJumpHasNoLift()
    {
        using var f = new UnitFixture(Cliff(0f));
        var unit = Body(f, UnitFixture.MECH, new Vector3(-6f, 0f, 0f));
        unit.movement.MoveTo(new Vector3(6f, 0f, 0f));
        var jump = new Jump(f, unit);

        jump.RunFrames(500);

        Assert.Contains(Movement.State.Jumping, jump.states);
        // Assert.All passes on an empty list, so this makes sure that there were jumping frames to
        // check.
        Assert.NotEmpty(jump.heights);
        Assert.All(jump.heights, y => Assert.Equal(0f, y, 0.0001f));
        Assert.InRange(unit.position.X, 5.8f, 6.2f);
    }
}
