namespace Brightvale;

/// <summary>One family of a book tab: its name, top level and the list position of its level 1.</summary>
public sealed record CBookCache(string Name, int MaxLevel, int Index);
