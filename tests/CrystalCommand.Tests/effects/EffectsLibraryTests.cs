/*
 * Checks that the effects library has an emitter for each effect type and that the overloads of
 * Emit turn their arguments into the right particles. Each test starts with a new headless host
 * and a library filled by BattleEffects, so the particles counted come from that test's own calls.
 * The large theory sends one type through a chosen overload and compares the particles with the
 * given values or the emitter's defaults. The last test uses a library without emitters to show
 * that emitting then does nothing.
 */
using System.Numerics;
using CrystalCommand.Content.Effects;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Particles;
using CrystalCommand.Runtime.Rendering;
using static CrystalCommand.Effects.EffectsLibrary;

namespace CrystalCommand.Tests.Effects;

/// <summary>The battle's effects library: one emitter per type, and what each form of Emit fills in.</summary>
public class EffectsLibraryTests : IDisposable
{
    /// <summary>
    /// The components differ from each other and Velocity is not zero, so swapped arguments or a
    /// velocity that was dropped would show.
    /// </summary>
    private static readonly Vector3 At = new(3, 1, 2), Velocity = new(0, 5, 1);
    private static readonly Color Tint = new(0.2f, 0.4f, 0.6f, 0.8f);

    private readonly HeadlessHost host = new();
    private readonly EffectsLibrary library;

    public EffectsLibraryTests() => library = BattleEffects.Add(host.engine.scenes.activeScene, seed: 1);

    public void Dispose() => host.Dispose();

    [Fact]
    public void EveryTypeHasItsOwnEmitterAndTheLibraryIsFound()
    {
        Assert.Same(library, EffectsLibrary.Find());
        var emitters = Enum.GetValues<EffectType>().Select(t => library[t]).ToArray();
        // Adding an effect type means changing this number as well as giving the type an emitter.
        Assert.Equal(11, emitters.Length);
        Assert.All(emitters, Assert.NotNull);
        // Two types sharing one emitter would make the distinct count smaller than the total.
        Assert.Equal(emitters.Length, emitters.Distinct().Count());
        Assert.All(Enum.GetValues<EffectType>(), t => Assert.Equal(t.ToString(), library[t]!.node.name));
    }

    [Fact]
    public void ScorchMarksAndTracksLieOnTheGroundAndOutlastTheBursts()
    {
        foreach (var type in new[] { EffectType.Scorch, EffectType.Track, EffectType.FootTrack })
        {
            // The comparison goes by the order of the enum, so shapes that lie on the ground have
            // to stand from GroundDisc onwards in ParticleShape.
            Assert.True(library[type]!.shape >= ParticleShape.GroundDisc, $"{type} lies flat");
            Assert.True(library[type]!.startLifetime > library[EffectType.Explosion]!.startLifetime * 3, $"{type} stays");
        }
    }

    /// <summary>
    /// Names the overload to call. The theory needs such a key because an attribute cannot hold a
    /// Vector3 or a Color.
    /// </summary>
    public enum Form { Full, VelocityOnly, VelocityLifetime, VelocitySizeLifetime, Size, SizeLifetime, SizeColor, Plain, Count, Color, ByIndex }

    /// <summary>What each form gives: velocity, size, lifetime and colour given (true) or the emitter's, and the count.</summary>
    [Theory]
    [InlineData(Form.Full, true, true, true, true, 1)]
    [InlineData(Form.VelocityOnly, true, false, false, false, 1)]
    [InlineData(Form.VelocityLifetime, true, false, true, false, 1)]
    [InlineData(Form.VelocitySizeLifetime, true, true, true, false, 1)]
    [InlineData(Form.Size, false, true, false, false, 1)]
    [InlineData(Form.SizeLifetime, false, true, true, false, 1)]
    [InlineData(Form.SizeColor, false, true, false, true, 1)]
    [InlineData(Form.Plain, false, false, false, false, 1)]
    [InlineData(Form.Count, false, false, false, false, 3)]
    [InlineData(Form.Color, false, false, false, true, 1)]
    [InlineData(Form.ByIndex, true, true, true, true, 1)]
    public void EachFormFillsWhatItLeavesOutFromTheEmittersDefaults(Form form, bool velocity, bool size, bool lifetime, bool color, int count)
    {
        const EffectType type = EffectType.Dust;
        // Size and lifetime differ so that an overload mixing them up is caught. Both also need to
        // differ from the Dust emitter's defaults, or a value that was ignored would look like one
        // that was used.
        const float Size = 7f, Life = 9f;
        switch (form)
        {
            case Form.Full: library.Emit(type, At, Velocity, Size, Life, Tint); break;
            case Form.VelocityOnly: library.Emit(type, At, Velocity); break;
            // After a velocity a single float is the lifetime, whereas straight after the position
            // it is the size.
            case Form.VelocityLifetime: library.Emit(type, At, Velocity, Life); break;
            case Form.VelocitySizeLifetime: library.Emit(type, At, Velocity, Size, Life); break;
            case Form.Size: library.Emit(type, At, Size); break;
            case Form.SizeLifetime: library.Emit(type, At, Size, Life); break;
            case Form.SizeColor: library.Emit(type, At, Size, Tint); break;
            case Form.Plain: library.Emit(type, At); break;
            // The whole number selects the overload that takes a count; 3f here would mean a size
            // of 3.
            case Form.Count: library.Emit(type, At, 3); break;
            case Form.Color: library.Emit(type, At, Tint); break;
            // The index is the enum's number, so it must reach the same emitter as the type does.
            case Form.ByIndex: library.Emit((int)type, At, Velocity, Size, Life, Tint); break;
        }
        var emitter = library[type]!;
        Assert.Equal(count, emitter.particleCount);
        foreach (var p in emitter.particles)
        {
            Assert.Equal(At, p.position);
            // Velocity has no default on the emitter: left out, it is zero.
            Assert.Equal(velocity ? Velocity : Vector3.Zero, p.velocity);
            Assert.Equal(size ? Size : emitter.startSize, p.size);
            Assert.Equal(lifetime ? Life : emitter.startLifetime, p.lifetime);
            // Particles store Color32, so both expected colours are converted the same way and
            // round alike.
            Assert.Equal(color ? (Color32)Tint : (Color32)emitter.startColor, p.color);
        }
        // Catches an overload that sends its particles to another type's emitter as well.
        foreach (var other in Enum.GetValues<EffectType>().Where(t => t != type))
            Assert.Equal(0, library[other]!.particleCount);
    }

    [Fact]
    public void ALibraryWithoutAnEmitterForATypeEmitsNothingAndDoesNotFail()
    {
        // Called directly and not through Find, because the filled library is in the same scene.
        var bare = host.engine.scenes.activeScene.CreateNode("Bare").AddComponent<EffectsLibrary>();
        bare.Emit(EffectType.Flash, At, 2f);
        // 99 lies well beyond the eleven types, so an index out of range has to be ignored just
        // like a type with no emitter.
        bare.Emit(99, At, Velocity, 1f, 1f, Tint);
        Assert.Null(bare[EffectType.Flash]);
    }
}
