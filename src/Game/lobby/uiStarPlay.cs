namespace Brightvale;

/// <summary>The not-enough-stars popup: stars are earned on the board, so its play button can take the player there.</summary>
public class uiStarPlay : PlayForMorePopup { }
