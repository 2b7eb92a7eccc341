using Engine;

namespace Brightvale;

/// <summary>
/// Cloud sign-in and cloud saves, as the rest of the game sees them (<see cref="inst"/>). The scene holds one
/// concrete form; when its object starts it calls <see cref="Init"/> with <see cref="OnStartOnceLogin"/>.
/// Results are the texts <see cref="OK"/> and <see cref="FAIL"/>.
/// </summary>
public abstract class qbCloud : Singleton<qbCloud>
{
    public const string OK = "OK";
    public const string FAIL = "FAIL";
    /// <summary>Preference: 0/missing = undecided, 1 = signed in before, 2 = refused while online (no automatic sign-in).</summary>
    public const string PrefLogin = "GoogleLogin";

    public static qbCloud? inst => Instance;

    /// <summary>Sign in by itself on the very first start.</summary>
    public bool OnStartOnceLogin = true;
    public bool IsDebug = true;

    public string m_sID = "";
    public string m_sName = "";
    public string m_sLoadFileName = "";
    public string m_sSaveFileName = "";
    /// <summary>The data of the last save asked for.</summary>
    public string m_sData = "";

    /// <summary>The account id (empty when not signed in).</summary>
    public string ID => m_sID;
    /// <summary>The account name.</summary>
    public string Name => m_sName;

    public event Action? OnLoginSuccess;
    public event Action? OnLoginFail;
    /// <summary>The sign-in's result text.</summary>
    public event Action<string>? OnLoginResult;
    /// <summary>(result, file name).</summary>
    public event Action<string, string>? OnSaveResult;
    /// <summary>(the saved data, or "FAIL" when there is none; file name).</summary>
    public event Action<string, string>? OnLoadResult;

    protected override void Start() => Init(OnStartOnceLogin);

    public abstract void Init(bool bOnStartOnceLogin);
    public abstract void Login();
    public abstract void Logout();
    public abstract void Load(string sFileName);
    public abstract void Save(string sFileName, string sData);
    public abstract bool IsLogin();
    public abstract bool IsCloud();

    protected void RaiseLoginSuccess() => OnLoginSuccess?.Invoke();
    protected void RaiseLoginFail() => OnLoginFail?.Invoke();
    protected void RaiseLoginResult(string result) => OnLoginResult?.Invoke(result);
    protected void RaiseSaveResult(string result, string fileName) => OnSaveResult?.Invoke(result, fileName);
    protected void RaiseLoadResult(string result, string fileName) => OnLoadResult?.Invoke(result, fileName);
}
