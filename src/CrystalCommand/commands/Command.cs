using System.Numerics;

namespace CrystalCommand.Commands;

/// <summary>
/// One action of a side, as a small value: the kind, the issuing side (its place in the set-up order), and its
/// arguments as stable ids and plain numbers. What <see cref="subject"/>, <see cref="target"/>, <see cref="a"/>,
/// <see cref="b"/> and <see cref="point"/> mean depends on the kind; each kind's type makes its commands and says so.
/// </summary>
/// <param name="subject">The id of what acts or is acted on: a unit, a structure, an order, a platform.</param>
/// <param name="target">The id of another target (what to attack or follow), or −1.</param>
/// <param name="a">A first number: a building kind, a chassis, a research line, a reserve, an amount.</param>
/// <param name="b">A second number: a weapon, the reserve a price is paid from (−1 for none).</param>
public readonly record struct Command(CommandKind kind, int faction, int subject, int target, int a, int b, Vector3 point)
{
    public override string ToString() => kind switch
    {
        CommandKind.Move or CommandKind.Shift or CommandKind.MoveRallyPoint => $"{kind} of side {faction}: {subject} to ({point.X:0.##}, {point.Y:0.##}, {point.Z:0.##})",
        CommandKind.Attack or CommandKind.Follow => $"{kind} of side {faction}: {subject} at {target}",
        _ => $"{kind} of side {faction}: {subject}, {a}, {b}",
    };
}
