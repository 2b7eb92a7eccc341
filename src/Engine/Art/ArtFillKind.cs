/*
 * Selects how ArtFill.Sample picks a colour; Solid returns the first stop.
 */
namespace Engine;

public enum ArtFillKind : byte { Solid, Linear, Radial }
