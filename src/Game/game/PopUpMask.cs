namespace Brightvale;

/// <summary>The one-time popups shown, by their stored bit number in the "PopUp_Mask" bit set.</summary>
public enum PopUpMask
{
    None = 0,
    Board7Extend = 1,
}
