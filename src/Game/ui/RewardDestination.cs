namespace Brightvale;

/// <summary>Where the reward panel sends a reward id (<see cref="MoneyPanel.DestinationOf"/>).</summary>
public enum RewardDestination { EventEnergy, Inventory, Diamond, Gold, Energy, Star, Elsewhere }
