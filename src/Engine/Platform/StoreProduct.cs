namespace Engine;

/// <summary>A product the desktop store sells: its store id, whether it is used up when delivered, its price and currency.</summary>
public sealed record StoreProduct(string Id, bool Consumable, decimal Price, string Currency);
