namespace Engine;

/// <summary>One call the vibrator received. Arrays are copies taken at the call.</summary>
public sealed record VibrationCall(VibrationKind Kind, long Milliseconds, long[]? Timings, int[]? Amplitudes, int Repeat);
