using System.Numerics;

namespace Skystair.Rules;

/// <summary>The overhang a cut throws off: its centre, its size and the impulse that throws it outwards and up.</summary>
public readonly record struct Rubble(Vector3 Position, Vector3 Scale, Vector3 Impulse);
