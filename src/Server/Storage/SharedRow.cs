namespace Server;

/// <summary>One row of a shared array: its id and its JSON object text.</summary>
public sealed record SharedRow(string Id, string Json);
