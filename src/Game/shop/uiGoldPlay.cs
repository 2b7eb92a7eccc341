namespace Brightvale;

/// <summary>The popup for a player short of gold; from the lobby its Play button goes to the board, where gold is earned.</summary>
public sealed class uiGoldPlay : PlayForMorePopup { }
