namespace Brightvale;

/// <summary>One store target of the build-time store switch: its name, package, version and define symbol.</summary>
[Serializable]
public sealed class qbStorePlatform
{
    public string StoreName = "";
    public string PackageName = "com.example.xxx";
    public string Version = "1.0";
    public int VerCode = 1;
    public string DefineSymbol = "";
}
