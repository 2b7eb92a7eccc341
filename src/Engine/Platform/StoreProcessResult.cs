namespace Engine;

/// <summary>The listener's answer to a paid transaction: delivered (the store may forget it) or still pending.</summary>
public enum StoreProcessResult { Complete, Pending }
