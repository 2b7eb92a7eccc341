using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>The help bubble inside a tutorial picture: its text, the guide character, the pointing hand.</summary>
public sealed class grpTutorialHelp : Behaviour
{
    public Text? HelpText;
    public SkeletonAnimation? CharSpine;
    /// <summary>The pointing hand, moved to the target of a targeted step.</summary>
    public Transform? Hand;

    public void SetHelpText(string sText)
    {
        if (HelpText != null) HelpText.text = sText;
    }

    /// <summary>Loops the guide's animation; names of one character and "none" keep the current one.</summary>
    public void SetEmotion(string sName)
    {
        if (sName.Length <= 1 || sName == "none") return;
        Main.SetAnimation(CharSpine, sName);
    }

    public void SetTarget(Vector3 pos) { }

    /// <summary>Moves the hand to the world point the step targets.</summary>
    public void PointAt(Vector3 pos)
    {
        if (Hand != null) Hand.position = pos;
    }
}
