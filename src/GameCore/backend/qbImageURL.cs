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
/// not taken, nor one whose header declares more than <see cref="MAX_SIDE"/> pixels on a side (it is never
/// decoded, and the copy kept before stays). The cache owns its textures: an unchanged picture (answered 304, or
/// the same bytes again) reuses the sprite of the run, and a changed one replaces it on every image of this
/// component that shows it, the old texture then released. A sprite handed to a receiver lives until the picture
/// of its address changes or <see cref="ClearCache"/> runs.
/// </summary>
public sealed class qbImageURL : Behaviour
{
    public const string CACHE_FOLDER = "__ImageCache";
    public const int TIME_OUT = 10;

    /// <summary>The largest picture taken, in bytes.</summary>
    public const int MAX_BYTES = 4 * 1024 * 1024;

    /// <summary>The longest side of a picture taken, in pixels, as its header declares it.</summary>
    public const int MAX_SIDE = 4096;

    /// <summary>Pictures by cache-file path, shared by every instance for the run.</summary>
    public static Dictionary<string, Sprite>? m_dicCache;

    /// <summary>A digest of the bytes each cached picture was made from, by cache-file path.</summary>
    private static readonly Dictionary<string, byte[]> s_digests = new(StringComparer.Ordinal);

    /// <summary>The instances alive, so a changed picture reaches every image that shows the old one.</summary>
    private static readonly HashSet<qbImageURL> s_instances = new();

    public Image? m_image;

    /// <summary>Releases every picture of the memory cache (their textures too); the disk copies stay.</summary>
    public static void ClearCache()
    {
        if (m_dicCache != null)
            foreach (var sprite in m_dicCache.Values) GraphicsDevice.DestroyTexture(sprite.Texture);
        m_dicCache = null;
        s_digests.Clear();
    }

    protected override void OnDestroy() => s_instances.Remove(this);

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
            s_digests.Clear();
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
            if (Deliver(path, bytes, cb, obj, fromDisk: false)) WriteInBackground(path, bytes, stamp);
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
        Task.Run(() => ReadFile(path)).ContinueWith(read => MainThreadQueue.Post(() => Deliver(path, read.Result, cb, obj, fromDisk: true)), TaskScheduler.Default);
    }

    /// <summary>
    /// Decodes and shows a picture; false when it is not taken: one that does not decode or is past the size
    /// limits. Read from the cache file, that file is removed; downloaded, the copy kept before stays as it is
    /// (on disk and on screen, and the receiver gets it).
    /// </summary>
    private bool Deliver(string path, byte[]? bytes, Action<object?, Sprite?>? cb, object? obj, bool fromDisk)
    {
        if (bytes == null || bytes.Length == 0)
        {
            Call(cb, obj, null);
            return false;
        }
        var cache = m_dicCache ??= new Dictionary<string, Sprite>(StringComparer.Ordinal);
        cache.TryGetValue(path, out var known);
        if (known != null && known.Texture.IsDestroyed) known = null;
        var digest = SHA256.HashData(bytes);
        if (known != null && s_digests.TryGetValue(path, out var knownDigest) && knownDigest.AsSpan().SequenceEqual(digest))
        {
            // The same picture again: the sprite of the run, not a second texture.
            if (!IsDestroyed) Show(known);
            Call(cb, obj, known);
            return true;
        }
        var size = bytes.Length > MAX_BYTES ? null : Png.IsPng(bytes) ? Png.ReadHeaderSize(bytes) : Png.ReadSize(bytes);
        if (size is var (w, h) && (w > MAX_SIDE || h > MAX_SIDE))
        {
            Log.Warning($"image cache: a picture declares {w} x {h} pixels, past the {MAX_SIDE} x {MAX_SIDE} limit; it is not decoded"
                + (fromDisk ? " and its cache file is removed" : known != null ? " and the picture shown before stays" : ""));
            if (fromDisk) DeleteInBackground(path);
            Call(cb, obj, known);
            return false;
        }
        var texture = size != null ? GraphicsDevice.Backend.LoadTexture(Path.GetFileName(path), bytes) : null;
        if (texture == null)
        {
            // A damaged cache file is removed, so the next check downloads the picture whole; a damaged download
            // leaves the copy kept before as it is.
            Log.Warning("image cache: a picture could not be decoded; it is not kept" + (fromDisk ? " and its cache file is removed" : ""));
            if (fromDisk) DeleteInBackground(path);
            Call(cb, obj, known);
            return false;
        }
        var sprite = Sprite.Create(texture.Name, texture, Vector2.Zero, default, 100f);
        if (!IsDestroyed) Show(sprite);
        cache[path] = sprite;
        s_digests[path] = digest;
        if (known != null) Replace(known, sprite);
        Call(cb, obj, sprite);
        return true;
    }

    /// <summary>Every image of this component showing the old picture shows the new one; the old texture is released.</summary>
    private static void Replace(Sprite old, Sprite sprite)
    {
        foreach (var c in s_instances)
            if (c.m_image is { IsDestroyed: false } image && ReferenceEquals(image.sprite, old)) image.sprite = sprite;
        GraphicsDevice.DestroyTexture(old.Texture);
    }

    private static void DeleteInBackground(string path) => Task.Run(() =>
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("image cache: a damaged picture could not be removed: " + e.Message); }
    });

    private void Show(Sprite sprite)
    {
        s_instances.Add(this);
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
