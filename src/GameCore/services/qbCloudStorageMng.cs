namespace Brightvale;

/// <summary>The same as <see cref="qbCloudAndroid"/>, under the name some scenes use.</summary>
public sealed class qbCloudStorageMng : qbCloudAndroid
{
}
