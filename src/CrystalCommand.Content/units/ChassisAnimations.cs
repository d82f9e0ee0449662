using System.Numerics;
using CrystalCommand.Content.Models;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Units;

/// <summary>
/// The animation each chassis model gets (<see cref="ChassisModels"/>): wheels and tracks a sliding shadow and the
/// marks of a <see cref="TrackEffect"/>, the aircraft spinning engines, a lean in flight and a shadow far below, the
/// walker swinging legs and foot prints.
/// </summary>
public static class ChassisAnimations
{
    /// <summary>How far the light pushes a ground vehicle's shadow, in model units.</summary>
    public const float GROUND_SHADOW_OFFSET = 0.22f;

    /// <summary>The aircraft flies high, so its shadow falls well away from it.</summary>
    public const float AIR_SHADOW_OFFSET = 0.55f;

    /// <summary>How far a wheeled or tracked chassis drives between two marks.</summary>
    public const float TRACKS_DISTANCE = 0.125f;

    /// <summary>Adds the animation of <paramref name="model"/> (a chassis model under <paramref name="chassis"/>) to the chassis' node.</summary>
    public static UnitComponentAnimation Add(Node chassis, Node model) => chassis.AddComponent(Create(chassis, model));

    private static UnitComponentAnimation Create(Node chassis, Node model) => model.name switch
    {
        "Aircraft" => new AirPlatformAnimation
        {
            modelTransform = Find(model, ChassisModels.AIR_MODEL),
            shadowTransform = Find(model, ChassisModels.SHADOW),
            shadowOffset = AIR_SHADOW_OFFSET,
            engineTransfroms = [Find(model, ChassisModels.ENGINE_LEFT), Find(model, ChassisModels.ENGINE_RIGHT)],
            engineRotateSpeed = new Vector3(0f, 900f, 0f),
        },
        "Walker" => new LegsPlatfromAnimation
        {
            leftLegTransform = Find(model, ChassisModels.LEG_LEFT),
            rightLegTransform = Find(model, ChassisModels.LEG_RIGHT),
            shadowTransform = Find(model, ChassisModels.SHADOW),
            shadowOffset = GROUND_SHADOW_OFFSET,
            tracksEffect = true,
            trackSize = 0.3f,
            trackPoints = [new(-0.52f, 0.03f, 0.12f), new(0.52f, 0.03f, 0.12f)],
        },
        "Tracks" => new PlatformDefaultAnimation
        {
            shadowTransform = Find(model, ChassisModels.SHADOW),
            shadowOffset = GROUND_SHADOW_OFFSET,
            tracksEffect = Tracks(chassis, new(-0.5f, 0.03f, -0.6f), new(0.5f, 0.03f, -0.6f)),
        },
        _ => new PlatformDefaultAnimation
        {
            shadowTransform = Find(model, ChassisModels.SHADOW),
            shadowOffset = GROUND_SHADOW_OFFSET,
            tracksEffect = Tracks(chassis, new(-0.46f, 0.03f, -0.47f), new(0.46f, 0.03f, -0.47f)),
        },
    };

    /// <summary>The marks a vehicle leaves every <paramref name="distance"/> it drives, one at each point of its own space.</summary>
    public static TrackEffect Tracks(Node vehicle, Vector3 left, Vector3 right, float distance = TRACKS_DISTANCE) =>
        vehicle.AddComponent(new TrackEffect { minDistance = distance, points = [left, right] });

    private static Node Find(Node model, string name) => model.FindInDescendants(name)
        ?? throw new InvalidOperationException($"Chassis model '{model.name}' has no {name}.");
}
