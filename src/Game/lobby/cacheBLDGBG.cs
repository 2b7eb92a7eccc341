using Engine;

namespace Brightvale;

/// <summary>Marks a background piece of a floor that the floor's cached picture replaces.</summary>
public class cacheBLDGBG : Behaviour { }
