namespace Brightvale;

/// <summary>A free-flying energy object that removes itself when switched off.</summary>
public sealed class AddEnergy : FreeFlyCleanup { }
