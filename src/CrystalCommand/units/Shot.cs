using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// One shot of a firing as the weapon timed it: the point it flies to, the seconds until its hit lands, its number
/// (in the weapon's turn of muzzles, or within a salvo) and the node it was measured from (a muzzle or the launcher;
/// none for a beam whose delay is fixed).
/// </summary>
public readonly record struct Shot(Vector3 aim, float delay, int number, Node? from);
