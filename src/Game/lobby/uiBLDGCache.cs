using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;

namespace Brightvale;

/// <summary>
/// The floor image cache: each finished floor is drawn once into a picture (a clean copy of the floor, decorations
/// installed, without its live widgets), stored in the data folder with an index of where it goes, and from then on
/// the floor shows that one picture instead of its many decoration objects. The cache trusts nothing it reads: a
/// picture that is missing, does not decode, has another size than its index entry or another content hash than the
/// one written with it is captured again; file names come only from floor ids and stay inside the data folder.
/// At most one floor is captured a frame, and only while floors are waiting.
/// </summary>
public class uiBLDGCache : Behaviour
{
    /// <summary>Where the clean copies are drawn from: a hidden holder (nothing in it shows or takes taps).</summary>
    public RectTransform? BLDGCanvas;
    public string CacheDir = "bldg";
    public string CacheFile = "bldg.cache";
    /// <summary>Finds a floor object by id (the lobby's floors); set by the lobby.</summary>
    [NonSerialized] public Func<string, Transform?>? FloorOf;

    [NonSerialized] public readonly Dictionary<string, int[]> m_dicEntry = new(StringComparer.Ordinal);
    [NonSerialized] public readonly Dictionary<string, string> m_dicHash = new(StringComparer.Ordinal);
    [NonSerialized] public string m_sCode = "";
    /// <summary>The language the pictures were captured in (the shop signs carry their names in it).</summary>
    [NonSerialized] public string m_sLanguage = "";
    [NonSerialized] public readonly Queue<string> m_queueList = new();
    [NonSerialized] public Routine? m_corCacheBLDG;
    [NonSerialized] public bool m_bBLDGCache;
    [NonSerialized] public bool m_bCreate;
    [NonSerialized] public readonly HashSet<string> m_hashFloor = new(StringComparer.Ordinal);
    /// <summary>Floors shown from a stored picture and floors captured anew, in this run (for the log and tests).</summary>
    [NonSerialized] public readonly List<string> m_listLoaded = new(), m_listCaptured = new();

    private const string HashMember = "png";
    private const string LanguageMember = "lang";
    private static readonly string[] s_arrLeftOut = { "ManagerOverlay", "Plate", LobbyGuestsLayout.AreaName, GuestBubbleLayer.LayerName };

    public string getPath(string sName) => CacheDir + "/" + sName;

    /// <summary>A floor id the cache accepts as a file name: "f" and digits only.</summary>
    public static bool IsFloorID(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length < 2 || s.Length > 8 || s[0] != 'f') return false;
        for (int i = 1; i < s.Length; i++) if (s[i] < '0' || s[i] > '9') return false;
        return true;
    }

    /// <summary>The cache folder is one plain folder name below the data folder.</summary>
    private bool IsSafeDir() =>
        !string.IsNullOrEmpty(CacheDir) && CacheDir.IndexOfAny(new[] { '/', '\\', ':' }) < 0 && CacheDir != "." && CacheDir != ".."
        && !string.IsNullOrEmpty(CacheFile) && CacheFile.IndexOfAny(new[] { '/', '\\', ':' }) < 0 && CacheFile != "." && CacheFile != "..";

    // ---- the index -----------------------------------------------------------------------------------

    public void onCreate()
    {
        if (m_bCreate) return;
        m_bCreate = true;
        m_bBLDGCache = Main.Cv(ConfigKeys.bldg_cache) && IsSafeDir();
        if (!m_bBLDGCache) return;
        qbStorage.MakeDir(CacheDir);
        ReadIndex(qbStorage.LoadFile(getPath(CacheFile)));
        string code = Main.Cv(ConfigKeys.bldg_code);
        string language = qbLangMng.inst?.GetCurrentLanguage() ?? "";
        if (code != m_sCode || language != m_sLanguage)
        {
            m_dicEntry.Clear();
            m_dicHash.Clear();
            m_sCode = code;
            m_sLanguage = language;
        }
    }

    /// <summary>Reads the index; anything that is not a well-formed entry of a floor id is dropped (logged).</summary>
    public void ReadIndex(string? sText)
    {
        m_dicEntry.Clear();
        m_dicHash.Clear();
        m_sCode = "";
        m_sLanguage = "";
        if (string.IsNullOrEmpty(sText)) return;
        try
        {
            using var doc = JsonDocument.Parse(sText);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { Log.Warning("floor cache index is not an object; ignored"); return; }
            foreach (var m in doc.RootElement.EnumerateObject())
            {
                if (m.Name == "bldg") { m_sCode = m.Value.ValueKind == JsonValueKind.String ? m.Value.GetString() ?? "" : m.Value.GetRawText(); continue; }
                if (m.Name == LanguageMember) { m_sLanguage = m.Value.ValueKind == JsonValueKind.String ? m.Value.GetString() ?? "" : ""; continue; }
                if (m.Name == HashMember && m.Value.ValueKind == JsonValueKind.Object)
                {
                    foreach (var h in m.Value.EnumerateObject())
                        if (IsFloorID(h.Name) && h.Value.ValueKind == JsonValueKind.String) m_dicHash[h.Name] = h.Value.GetString() ?? "";
                    continue;
                }
                if (!IsFloorID(m.Name) || m.Value.ValueKind != JsonValueKind.Array || m.Value.GetArrayLength() < 4) continue;
                var v = new int[6];
                int i = 0;
                foreach (var e in m.Value.EnumerateArray())
                {
                    if (i >= 6) break;
                    v[i++] = e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) ? n : int.MinValue;
                }
                if (Array.IndexOf(v, int.MinValue) >= 0 || v[2] <= 0 || v[3] <= 0 || v[2] > 4096 || v[3] > 4096 || Math.Abs(v[0]) > 8192 || Math.Abs(v[1]) > 8192) continue;
                m_dicEntry[m.Name] = v;
            }
        }
        catch (JsonException e)
        {
            Log.Warning("floor cache index could not be read (" + e.Message + "); every floor is captured again");
            m_dicEntry.Clear();
            m_dicHash.Clear();
        }
    }

    /// <summary>The index as text: the art code, one six-number entry per floor and the pictures' content hashes.</summary>
    public string WriteIndex()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("bldg", m_sCode);
            w.WriteString(LanguageMember, m_sLanguage);
            foreach (var (id, v) in m_dicEntry)
            {
                w.WriteStartArray(id);
                foreach (int n in v) w.WriteNumberValue(n);
                w.WriteEndArray();
            }
            w.WriteStartObject(HashMember);
            foreach (var (id, h) in m_dicHash) w.WriteString(id, h);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    // ---- requests ------------------------------------------------------------------------------------

    public void LoadBLDG(string sFloor)
    {
        if (BLDGCanvas == null || !IsFloorID(sFloor) || !m_hashFloor.Add(sFloor)) return;
        onCreate();
        if (!m_bBLDGCache) return;
        m_queueList.Enqueue(sFloor);
        m_corCacheBLDG ??= StartRoutine(CacheBLDG());
    }

    private IEnumerator CacheBLDG()
    {
        while (m_queueList.Count > 0)
        {
            yield return null;
            cacheBLDG(m_queueList.Dequeue());
        }
        qbStorage.SaveFile(getPath(CacheFile), WriteIndex());
        Log.Info("floor cache: " + m_listLoaded.Count + " floors shown from their pictures, " + m_listCaptured.Count + " captured");
        ClearHolder();
        m_corCacheBLDG = null;
    }

    private void ClearHolder()
    {
        if (BLDGCanvas == null) return;
        for (int i = BLDGCanvas.childCount - 1; i >= 0; i--) DestroyImmediate(BLDGCanvas.GetChild(i).gameObject);
    }

    // ---- one floor -----------------------------------------------------------------------------------

    public void cacheBLDG(string sFloor)
    {
        ClearHolder();
        var floor = FloorOf?.Invoke(sFloor);
        if (floor == null || BLDGCanvas == null) return;
        if (m_dicEntry.TryGetValue(sFloor, out var entry) && LoadTrusted(sFloor, entry) is { } stored)
        {
            addImage(floor, stored, entry[0], entry[1]);
            m_listLoaded.Add(sFloor);
            return;
        }
        var copy = CleanCopy(floor);
        var area = findCaptureArea(copy.transform);
        if (area.width <= 0 || area.height <= 0) { DestroyImmediate(copy); return; }
        // The entry's corner is measured from the copy's lower-left corner, which is the floor's own.
        var corner = BLDGCanvas.InverseTransformPoint(copy.transform.position);
        int x = (int)(area.xMin - corner.X), y = (int)(area.yMin - corner.Y), w = (int)area.width, h = (int)area.height;
        var (png, texture) = captureTexture(copy.transform, area, w, h);
        DestroyImmediate(copy);
        if (png == null || texture == null) return;
        qbStorage.SaveBinary(getPath(sFloor + ".png"), png);
        var rt = floor as RectTransform;
        m_dicEntry[sFloor] = new[] { x, y, w, h, (int)(rt?.rect.width ?? 0), (int)(rt?.rect.height ?? 0) };
        m_dicHash[sFloor] = Hash(png);
        addImage(floor, texture, x, y);
        m_listCaptured.Add(sFloor);
    }

    public static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    /// <summary>The stored picture when it is a real file inside the folder, decodes, has the entry's size and the hash written with it.</summary>
    private Texture? LoadTrusted(string sFloor, int[] entry)
    {
        string name = getPath(sFloor + ".png");
        string path;
        try { path = qbStorage.GetPath(name); }
        catch (ArgumentException) { return null; }
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget != null || info.Length > 64L << 20) return Untrusted(sFloor, "missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Untrusted(sFloor, e.Message); }
        var bytes = qbStorage.LoadBinary(name);
        if (bytes == null) return Untrusted(sFloor, "unreadable");
        if (!m_dicHash.TryGetValue(sFloor, out var hash) || !string.Equals(hash, Hash(bytes), StringComparison.OrdinalIgnoreCase))
            return Untrusted(sFloor, "not the picture this cache wrote");
        var img = Png.Decode(bytes);
        if (img == null) return Untrusted(sFloor, "damaged");
        if (img.Width != entry[2] || img.Height != entry[3]) return Untrusted(sFloor, "of another size than its entry");
        return GraphicsDevice.CreateTexture("bldg:" + sFloor, img.Width, img.Height, img.Pixels);
    }

    private Texture? Untrusted(string sFloor, string why)
    {
        Log.Info("floor cache: the picture of " + sFloor + " is " + why + "; captured again");
        m_dicEntry.Remove(sFloor);
        m_dicHash.Remove(sFloor);
        return null;
    }

    /// <summary>
    /// A copy of the floor in the holder, its lower-left corner on the holder's origin: every decoration installed,
    /// without the theme and truck parts, the name plate and the live widgets (guests, manager, timed rewards, effects).
    /// </summary>
    private GameObject CleanCopy(Transform floor)
    {
        var copy = Instantiate(floor.gameObject, BLDGCanvas!, false);
        copy.name = floor.name;
        if (copy.transform is RectTransform rt)
        {
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.pivot = Vector2.Zero;
            rt.anchoredPosition = Vector2.Zero;
            rt.localScale = Vector3.One;
        }
        var t = copy.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).gameObject;
            if (IsLive(child.name)) DestroyImmediate(child);
        }
        foreach (var make in copy.GetComponentsInChildren<btnMake>(true)) make.SetBuy(true);
        DestroyHolders<guestMoveArea>(copy);
        DestroyHolders<btnShopManager>(copy);
        DestroyHolders<ShopEnergyReward>(copy);
        DestroyHolders<ShopGoldReward>(copy);
        DestroyHolders<ParticleEmitter>(copy);
        DestroyHolders<DanceParty>(copy);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Children of a floor that stay live on the floor and are never part of its picture.</summary>
    public static bool IsLive(string sName) =>
        sName.Contains("Group_Theme", StringComparison.Ordinal) || sName.Contains("truck", StringComparison.Ordinal) || Array.IndexOf(s_arrLeftOut, sName) >= 0;

    /// <summary>Destroys, at once, every object under the root (not the root) that holds a component of the type.</summary>
    public static void DestroyHolders<T>(GameObject root) where T : Component
    {
        foreach (var c in root.GetComponentsInChildren<T>(true))
            if (c != null && c.gameObject != root) DestroyImmediate(c.gameObject);
    }

    /// <summary>The box around every active image of the copy (unscaled rectangles), in the holder's space.</summary>
    public Rect findCaptureArea(Transform copy)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var img in copy.gameObject.GetComponentsInChildren<Image>(false))
        {
            if (!img.isActiveAndEnabled || img.transform is not RectTransform r) continue;
            var p = BLDGCanvas!.InverseTransformPoint(r.position);
            float w = r.rect.width, h = r.rect.height;
            float left = p.X - w * r.pivot.X, bottom = p.Y - h * r.pivot.Y;
            x0 = Math.Min(x0, left); y0 = Math.Min(y0, bottom);
            x1 = Math.Max(x1, left + w); y1 = Math.Max(y1, bottom + h);
        }
        if (x0 > x1) return new Rect(0, 0, 0, 0);
        var area = Rect.MinMaxRect(x0, y0, x1, y1);
        Log.Info("floor cache: capture area " + copy.name + " " + area);
        return area;
    }

    /// <summary>Draws the copy into a picture of the area's size; the PNG bytes and the picture as a texture.</summary>
    public (byte[]? Png, Texture? Texture) captureTexture(Transform copy, Rect area, int width, int height)
    {
        if (width <= 0 || height <= 0) return (null, null);
        var list = new DrawList();
        CanvasRenderer.Emit(copy, list);
        // The area's top-left corner becomes the picture's origin (draw lists run y down from the top).
        var topLeft = CanvasSpace.ToScreen(BLDGCanvas!.TransformPoint(new Vector3(area.xMin, area.yMax, 0)));
        for (int i = 0; i < list.Count; i++)
        {
            ref var it = ref list[i];
            it.P0 -= topLeft; it.P1 -= topLeft; it.P2 -= topLeft; it.P3 -= topLeft;
        }
        using var target = new RenderTexture("bldg capture", width, height);
        target.Render(list, Color.Clear);
        var img = target.ReadPixels();
        if (img == null) return (null, null);
        var png = Png.Encode(img.Pixels, img.Width, img.Height);
        return (png, GraphicsDevice.CreateTexture("bldg:" + copy.name, img.Width, img.Height, img.Pixels));
    }

    /// <summary>
    /// Puts the picture on the floor (on its thumbnail carrier, or a new one drawn behind everything) and removes the
    /// decorations and background pieces it replaces; the floor's own backdrop is switched off.
    /// </summary>
    public void addImage(Transform tf, Texture? texture, int x, int y)
    {
        if (texture == null || texture.Width <= 0) return;
        var carrier = tf.gameObject.GetComponentInChildren<cacheBLDGThumb>(true)?.gameObject;
        if (carrier == null)
        {
            carrier = new GameObject("ThumbShop", ui: true);
            carrier.transform.SetParent(tf, false);
            carrier.transform.SetAsFirstSibling();
        }
        var image = carrier.GetComponent<Image>() ?? carrier.AddComponent<Image>();
        image.sprite = Sprite.Create("bldg:" + tf.name, texture, Vector2.Zero);
        image.raycastTarget = false;
        image.type = ImageType.Simple;
        if (carrier.rectTransform is not { } rt) return;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(texture.Width, texture.Height);
        rt.anchoredPosition = new Vector2(x, y);
        carrier.SetActive(true);
        foreach (var make in tf.gameObject.GetComponentsInChildren<btnMake>(true)) Destroy(make.gameObject);
        foreach (var bg in tf.gameObject.GetComponentsInChildren<cacheBLDGBG>(true)) Destroy(bg.gameObject);
        if (tf.gameObject.GetComponent<Image>() is { } backdrop) backdrop.enabled = false;
    }
}
