namespace Brightvale;

/// <summary>Folder copy and delete (tools; errors go to the caller).</summary>
public static class qbFile
{
    public static void CopyDirectory(string sourceFolder, string destFolder, bool overwrite) => Engine.Files.CopyDirectory(sourceFolder, destFolder, overwrite);

    /// <summary>Deletes a folder with everything in it, or else a file, or nothing.</summary>
    public static void DeleteFiles(string sPath) => Engine.Files.DeleteTree(sPath);
}
