using Engine;

namespace Brightvale;

/// <summary>The form without sign-in: the device's identifier as the id, nothing to sign in to or save.</summary>
public sealed class qbCloudEngine : qbCloud
{
    public override void Init(bool bOnStartOnceLogin)
    {
        var id = DeviceInfo.deviceUniqueIdentifier;
        if (id != "n/a") m_sID = id;
    }

    public override void Login() { }
    public override void Logout() { }
    public override void Load(string sFileName) { }
    public override void Save(string sFileName, string sData) { }
    public override bool IsLogin() => false;
    public override bool IsCloud() => false;
}
