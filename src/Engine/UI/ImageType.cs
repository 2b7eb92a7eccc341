namespace Engine;

/// <summary>How an image spreads its sprite over its rect.</summary>
public enum ImageType : byte { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }
