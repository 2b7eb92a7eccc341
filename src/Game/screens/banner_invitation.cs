namespace Brightvale;

/// <summary>
/// The invitation banner under the alert's box: shown with the not-enough-diamonds alert, it offers the invite
/// screen as another way to earn diamonds.
/// </summary>
public sealed class banner_invitation : Engine.Behaviour
{
    /// <summary>The alert the banner sits in; it closes without an answer before the invite screen opens over the game.</summary>
    public uiAlert? Alert;

    public void OnClickInvitation()
    {
        if (Alert != null)
        {
            Alert.m_onCallBack = null;
            Alert.Close();
        }
        Main.inst?.OpenShareUI(true);
    }
}
