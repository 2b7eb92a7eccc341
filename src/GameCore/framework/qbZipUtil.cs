namespace Brightvale;

public static class qbZipUtil
{
    /// <summary>Writes a standard ZIP archive of a folder.</summary>
    public static void Pack(string sourceFolder, string zipPath) => Engine.Files.ZipDirectory(sourceFolder, zipPath);
}
