using Engine;

namespace Brightvale;

/// <summary>
/// Cloud sign-in through the platform's game service (<see cref="GameServiceSignIn"/>), with saves kept in the
/// platform's cloud folder (<see cref="CloudSaveFolder"/>). A failed sign-in while online stops later automatic
/// sign-ins; one while offline leaves the next start to try again.
/// </summary>
public class qbCloudAndroid : qbCloud
{
    public override void Init(bool bOnStartOnceLogin)
    {
        int state = Prefs.GetInt(PrefLogin, 0);
        if (state == 1 || (state == 0 && bOnStartOnceLogin)) Login();
    }

    public override void Login() => GameServiceSignIn.Authenticate(OnAuthenticated);

    private void OnAuthenticated(bool bSuccess)
    {
        if (IsDestroyed) return;
        string result;
        if (bSuccess)
        {
            Prefs.SetInt(PrefLogin, 1);
            m_sID = GameServiceSignIn.UserId;
            m_sName = GameServiceSignIn.UserName;
            RaiseLoginSuccess();
            result = OK;
        }
        else
        {
            if (qbNetwork.IsAvailable()) Prefs.SetInt(PrefLogin, 2);
            RaiseLoginFail();
            result = FAIL;
        }
        RaiseLoginResult(result);
    }

    public override void Logout() { }

    public override bool IsLogin() => m_sID.Length > 0 && GameServiceSignIn.IsAuthenticated;

    public override bool IsCloud() => IsLogin();

    /// <summary>Answers at once: the saved data, or "FAIL" when not signed in or nothing is saved under the name.</summary>
    public override void Load(string sFileName)
    {
        m_sLoadFileName = sFileName ?? "";
        var data = IsCloud() ? CloudSaveFolder.Load(m_sLoadFileName) : null;
        RaiseLoadResult(data ?? FAIL, m_sLoadFileName);
    }

    /// <summary>Only while signed in: keeps the data and writes it; answers "OK" or "FAIL" at once.</summary>
    public override void Save(string sFileName, string sData)
    {
        if (!IsCloud()) return;
        m_sSaveFileName = sFileName ?? "";
        m_sData = sData ?? "";
        RaiseSaveResult(CloudSaveFolder.Save(m_sSaveFileName, m_sData) ? OK : FAIL, m_sSaveFileName);
    }
}
