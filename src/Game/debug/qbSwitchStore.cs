using Engine;

namespace Brightvale;

/// <summary>
/// The settings of the build-time store switch: the store targets, the files a build for the other store leaves
/// out, the folder the switch keeps them in and the chosen target. The game itself reads none of them.
/// </summary>
public sealed class qbSwitchStore : Behaviour
{
    public qbStorePlatform[] StoreList = [];
    public string RemoveFileList = "OneStoreCorpPlugins";
    public string BaseFolder = "qbSwitchStore";
    public int StoreIdx;
}
