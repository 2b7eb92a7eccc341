using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// Shows a picture from the web on the UI image of its own object. Every picture shown is kept for the run in
/// memory and across runs in the folder "__ImageCache" of the persistent-data folder, and revalidated with a
/// conditional GET ("If-Modified-Since"), so an unchanged picture is not downloaded again and a cached one
/// still shows offline. A cache file is named by a hash of its address, so no address can reach outside the
/// folder; file reads and writes run off the main thread. A picture is kept only once it decodes (a damaged one
/// is dropped, its cache file too, so the next check downloads it again), a body past <see cref="MAX_BYTES"/> is
/// not taken, and an unchanged picture reuses the sprite of the run instead of decoding it again.
/// </summary>
public sealed class qbImageURL : Behaviour
{
    public const string CACHE_FOLDER = "__ImageCache";
    public const int TIME_OUT = 10;

    /// <summary>The largest picture taken, in bytes.</summary>
    public const int MAX_BYTES = 4 * 1024 * 1024;

    /// <summary>Pictures by cache-file path, shared by every instance for the run.</summary>
    public static Dictionary<string, Sprite>? m_dicCache;

    public Image? m_image;

    private static readonly DateTime Earliest = DateTime.FromFileTimeUtc(0);

    /// <summary>
    /// Shows the picture of sURL and, when onRecv is given, hands it (null when none could be had) to
    /// onRecv together with obj. An inactive object does nothing. A picture known for the run shows at once;
    /// the check with the server still follows.
    /// </summary>
    public void Get(string? sURL, Action<object?, Sprite?>? onRecv, object? obj)
    {
        if (m_dicCache == null)
        {
            m_dicCache = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            try { Directory.CreateDirectory(getStoragePath("")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("image cache: the cache folder cannot be made: " + e.Message); }
        }
        if (!gameObject.activeInHierarchy) return;
        sURL ??= "";
        var path = getCacheFile(sURL);
        if (m_dicCache.TryGetValue(path, out var known)) Show(known);

        var request = HttpRequest.Get(sURL).WithTimeout(TIME_OUT).WithMaxResponseBytes(MAX_BYTES);
        request.SetHeader("If-Modified-Since", ModifiedTime(path).ToString("r", CultureInfo.GetCultureInfo("en-US")));
        request.Send(r =>
        {
            byte[]? bytes = r.IsSuccess && r.StatusCode != 304 ? r.Bytes : null;
            string? lastModified = r.StatusCode == 304 || !r.IsSuccess ? null : r.GetResponseHeader("Last-Modified");
            OnRecvImageDownload(path, bytes, lastModified, r.IsSuccess && r.StatusCode != 304, onRecv, obj);
        });
    }

    private void OnRecvImageDownload(string path, byte[]? bytes, string? lastModified, bool fresh, Action<object?, Sprite?>? cb, object? obj)
    {
        if (fresh && bytes is { Length: > 0 })
        {
            // A fresh picture without a date is kept with the time it came, so the next check asks from then on.
            var stamp = lastModified != null && DateTime.TryParse(lastModified, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : WallClock.UtcNow;
            if (Deliver(path, bytes, cb, obj)) WriteInBackground(path, bytes, stamp);
            return;
        }
        if (lastModified != null)
        {
            Call(cb, obj, null);
            return;
        }
        // Unchanged (or unreachable): the sprite of the run when there is one, else the cache file.
        if (m_dicCache != null && m_dicCache.TryGetValue(path, out var known))
        {
            if (!IsDestroyed) Show(known);
            Call(cb, obj, known);
            return;
        }
        Task.Run(() => ReadFile(path)).ContinueWith(read => MainThreadQueue.Post(() => Deliver(path, read.Result, cb, obj)), TaskScheduler.Default);
    }

    /// <summary>Decodes and shows a picture; false (and its cache file removed) when it does not decode.</summary>
    private bool Deliver(string path, byte[]? bytes, Action<object?, Sprite?>? cb, object? obj)
    {
        if (bytes == null || bytes.Length == 0)
        {
            Call(cb, obj, null);
            return false;
        }
        var texture = bytes.Length <= MAX_BYTES ? GraphicsDevice.Backend.LoadTexture(Path.GetFileName(path), bytes) : null;
        if (texture == null)
        {
            Log.Warning("image cache: a picture could not be decoded; nothing is shown and it is not kept");
            DeleteInBackground(path);
            Call(cb, obj, null);
            return false;
        }
        var sprite = Sprite.Create(texture.Name, texture, Vector2.Zero, default, 100f);
        if (!IsDestroyed) Show(sprite);
        (m_dicCache ??= new Dictionary<string, Sprite>(StringComparer.Ordinal))[path] = sprite;
        Call(cb, obj, sprite);
        return true;
    }

    private static void DeleteInBackground(string path) => Task.Run(() =>
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("image cache: a damaged picture could not be removed: " + e.Message); }
    });

    private void Show(Sprite sprite)
    {
        m_image ??= GetComponent<Image>();
        if (m_image != null && !m_image.IsDestroyed) m_image.sprite = sprite;
    }

    // ---- files -------------------------------------------------------------------------------------

    public static string getStoragePath(string sFileName) => Path.Combine(AppPaths.PersistentDataPath, CACHE_FOLDER, sFileName ?? "");

    /// <summary>The cache file of an address: a hash of it, so one address always maps to one file inside the folder.</summary>
    public static string getCacheFile(string? sURL) =>
        getStoragePath(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sURL ?? ""))));

    public static string base64Encode(string? str) => qbBase64.Encode(str);

    private static DateTime ModifiedTime(string path)
    {
        try { return File.Exists(path) ? File.GetLastWriteTimeUtc(path) : Earliest; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Earliest; }
    }

    private static byte[]? ReadFile(string path)
    {
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static void WriteInBackground(string path, byte[] bytes, DateTime stampUtc) => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, bytes);
            File.SetLastWriteTimeUtc(path, stampUtc);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("image cache: a picture could not be written to the cache: " + e.Message);
        }
    });

    private static void Call(Action<object?, Sprite?>? cb, object? obj, Sprite? sprite)
    {
        if (cb == null) return;
        try { cb(obj, sprite); }
        catch (Exception e) { Log.Error("image cache: a picture receiver failed: " + e); }
    }
}
