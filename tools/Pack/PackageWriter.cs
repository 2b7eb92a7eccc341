using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brightvale;

namespace Pack;

/// <summary>
/// Writes the back-end documents as the scrambled package files "Corvane/NAME.txt" (compact JSON through the
/// game's payload scrambler, whose key comes from the settings file). A file whose text would not change is
/// left alone, so its time stays and later copies stay incremental.
/// </summary>
public static class PackageWriter
{
    private static readonly JsonSerializerOptions s_compact = new() { WriteIndented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Compact JSON text of a document, as the server sends and the package holds it.</summary>
    public static string Compact(JsonNode node) => node.ToJsonString(s_compact);

    /// <summary>Writes the four files under packageDir/Corvane; returns the number of files written anew.</summary>
    public static int Write(BackendDocuments documents, string packageDir)
    {
        var dir = Path.Combine(packageDir, "Corvane");
        Directory.CreateDirectory(dir);
        int written = 0;
        foreach (var (name, document) in documents.ByName())
        {
            if (WriteIfChanged(Path.Combine(dir, name + ".txt"), qbBase64.EncodeCrypt(Compact(document)))) written++;
        }
        return written;
    }

    /// <summary>
    /// Writes the text (UTF-8, no byte-order mark) through a temporary file unless the file already holds it,
    /// so an unchanged file keeps its time. True when the file was written.
    /// </summary>
    public static bool WriteIfChanged(string path, string text)
    {
        if (File.Exists(path) && File.ReadAllText(path, Encoding.UTF8) == text) return false;
        var temp = path + ".tmp";
        File.WriteAllText(temp, text, new UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
        return true;
    }
}
