using Engine;

namespace Brightvale;

/// <summary>Marks the object of a floor that carries the floor's cached picture.</summary>
public class cacheBLDGThumb : Behaviour { }
