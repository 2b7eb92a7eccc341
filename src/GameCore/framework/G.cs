using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Layout globals and the small utility kit used everywhere. The game lays out on a fixed base area
/// (720 × 1280 by default) and extends it along one axis to the window's aspect ratio; the numbers are kept in
/// base pixels and, with a leading underscore, in world units (<see cref="_PFU"/> pixels per unit).
/// World (0, 0) is the bottom-left corner of the base area once the root has placed the camera.
/// </summary>
public static class G
{
    // ---- layout in base pixels ----
    public static float W, H;
    public static float RW, RH;
    public static float X, Y;
    public static float RX, RY;
    public static float RX2, RY2;
    public static float CX, CY;
    public static float RCX, RCY;
    public static float X2, Y2;
    public static float SW, SH;
    public static float SF;
    public static float TF;

    // ---- the same in world units ----
    public static float _W, _H;
    public static float _RW, _RH;
    public static float _X, _Y;
    public static float _RX, _RY;
    public static float _RX2, _RY2;
    public static float _CX, _CY;
    public static float _RCX, _RCY;
    public static float _X2, _Y2;
    public static float _SW, _SH;
    public static float _SF;
    public static float _PFU = 100f;

    public static Camera? MainCamera;
    public static Camera? StageCamera;

    /// <summary>The shared name-to-sprite lookup.</summary>
    public static zDBSpr dbSpr = null!;

    /// <summary>Fallback template (an object with a sprite renderer) for missing templates and sprites.</summary>
    public static GameObject objEmpty = null!;

    private const string EmptyTemplatePath = "Prefabs/empty";

    /// <summary>The shared uniform generator behind <see cref="Rand(int, int)"/>, the checks and the shuffles.</summary>
    private static readonly Random s_random = Random.Shared;

    /// <summary>
    /// Sets the layout numbers for a base of w × h pixels and pfu pixels per world unit from the window's size,
    /// takes the main camera, loads the fallback template, makes the shared sprite database and empties the
    /// back-key stack.
    /// </summary>
    public static void init(float w, float h, float pfu)
    {
        W = w; H = h; CX = w / 2f; CY = h / 2f;
        MainCamera = Camera.main;
        StageCamera = MainCamera;
        SW = Screen.width; SH = Screen.height;

        // The axis that is not extended has no offset (also when init runs again for another window).
        RX = 0; RY = 0;
        if (h / w < SH / SW)
        {
            RW = w;
            RH = w / SW * SH;
            RY = -(RH - h) / 2f;
        }
        else
        {
            RH = h;
            RW = SW * (h / SH);
            RX = -(RW - w) / 2f;
        }

        X = 0; Y = 0;
        RCX = RW / 2f; RCY = RH / 2f;
        X2 = w - 1; Y2 = h - 1;
        RX2 = RW + RX - 1; RY2 = RH + RY - 1;
        SF = MathF.Max(RW / w, RH / h) * 1.001f;
        TF = (SW / RW + SH / RH) / 2f;

        _W = W / pfu; _H = H / pfu; _RW = RW / pfu; _RH = RH / pfu;
        _X = X / pfu; _Y = Y / pfu; _RX = RX / pfu; _RY = RY / pfu;
        _RX2 = RX2 / pfu; _RY2 = RY2 / pfu; _CX = CX / pfu; _CY = CY / pfu;
        _RCX = RCX / pfu; _RCY = RCY / pfu; _X2 = X2 / pfu; _Y2 = Y2 / pfu;
        _SW = SW / pfu; _SH = SH / pfu; _SF = SF / pfu;
        _PFU = pfu;

        objEmpty = LoadEmptyTemplate();
        dbSpr = new zDBSpr(13);
        qbBackKey.Init();
    }

    /// <summary>The registered "Prefabs/empty" template, or a bare sprite object made here when none is registered.</summary>
    private static GameObject LoadEmptyTemplate()
    {
        var obj = Resources.Load<GameObject>(EmptyTemplatePath);
        if (obj != null) return obj;
        Log.Warning($"no template \"{EmptyTemplatePath}\" is registered; using a bare sprite object");
        return Resources.MakeTemplate(new GameObject("empty") { new SpriteRenderer() });
    }

    // ---- pointer and screen ----

    public static float toScrX(float x) => x / Screen.width * RW;
    public static float toScrY(float y) => y / Screen.height * RH;

    /// <summary>The pointer in base pixels from the base area's bottom-left corner.</summary>
    public static Vector2 GetTouchPosUI()
    {
        var p = getMouseWorldPos();
        return new Vector2(p.X * _PFU, p.Y * _PFU);
    }

    public static Vector2 GetTouchCenterPosUI() => GetTouchPosUI() - new Vector2(RCX, RCY);

    public static Vector2 GetMultiTouchCenterPosUI(int nNo) => GetTouchCenterPosUI();

    /// <summary>The pointer as a world point of the main camera.</summary>
    public static Vector2 getMouseWorldPos()
    {
        var cam = MainCamera ?? Camera.main;
        if (cam == null) return Vector2.Zero;
        var p = cam.ScreenToWorldPoint(Input.pointerPosition);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The pointer as a world point of the stage camera with z set to <see cref="_PFU"/>; zero without a stage camera.</summary>
    public static Vector3 getMousePos()
    {
        if (StageCamera == null) return Vector3.Zero;
        var p = StageCamera.ScreenToWorldPoint(Input.pointerPosition);
        return new Vector3(p.X, p.Y, _PFU);
    }

    /// <summary>Whether the pointer is over an interface element.</summary>
    public static bool IsTouchedUI() => EventSystem.IsPointerOverUI;

    public static float DPToPixel(float fixedHeight, float dp) => Screen.dpi * fixedHeight / Screen.height / 160f * dp;

    // ---- angles and geometry (degrees) ----

    public static float getAngle(Vector3 vStart, Vector3 vEnd) => MathF.Atan2(vEnd.Y - vStart.Y, vEnd.X - vStart.X) * 57.29578f;

    public static float getAngle(Vector2 vStart, Vector2 vEnd) => MathF.Atan2(vEnd.Y - vStart.Y, vEnd.X - vStart.X) * 57.29578f;

    /// <summary>The z angle, in [0, 360), of the rotation that turns the up vector towards <paramref name="to"/> − <paramref name="from"/>.</summary>
    public static float CalculateAngle(Vector3 from, Vector3 to)
    {
        var q = FromToRotation(Vector3.UnitY, to - from);
        float z = Transform.ToEuler(q).Z;
        return z >= 360f ? z - 360f : z;
    }

    /// <summary>The z angle of the object's world rotation minus 90.</summary>
    public static float getAngle(Transform tf) => tf.eulerAngles.Z - 90f;

    /// <summary>A rotation about z by the object's z angle minus 90, turned half round when its local x scale is negative.</summary>
    public static Quaternion getAngleQuat(Transform tf)
    {
        float a = tf.eulerAngles.Z - 90f;
        if (tf.localScale.X < 0) a += 180f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f);
    }

    public static int getDirectionX(Vector3 start, Vector3 end) => end.X - start.X < 0 ? -1 : 1;
    public static int getDirectionY(Vector3 start, Vector3 end) => end.Y - start.Y < 0 ? -1 : 1;

    public static Vector3 GetRotatePoint(float x, float y, float r)
    {
        float a = r * 0.01745327f;
        return new Vector3(x * MathF.Cos(a) - y * MathF.Sin(a), x * MathF.Sin(a) + y * MathF.Cos(a), 0);
    }

    public static Vector3 GetDistRotate(float fDist, float fRotate)
    {
        float a = fRotate / 57.29583f;
        return new Vector3(-fDist * MathF.Cos(a), fDist * MathF.Sin(a), 0);
    }

    /// <summary>v with the sign of n; v itself when n is 0.</summary>
    public static float PN(float v, float n) => n == 0 ? v : v * MathF.Abs(n) / n;

    public static float AdjustSign(float value, bool isNegative) => MathF.CopySign(MathF.Abs(value), isNegative ? -1f : 1f);

    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        float d = Vector3.Dot(f, t);
        if (d >= 1f - 1e-6f) return Quaternion.Identity;
        if (d <= -1f + 1e-6f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    // ---- random numbers (the engine's shared generator) ----

    /// <summary>
    /// With nEnd −1 a uniform int in [0, nStart); otherwise in [nStart, nEnd], both ends included.
    /// An empty range gives its lower bound (0 for a non-positive nStart with nEnd −1).
    /// </summary>
    public static int Rand(int nStart, int nEnd)
    {
        if (nEnd == -1) return nStart <= 0 ? 0 : s_random.Next(nStart);
        if (nEnd < nStart) return nStart;
        return (int)s_random.NextInt64(nStart, (long)nEnd + 1);
    }

    /// <summary>With fEnd −1 a uniform float in [0, fStart]; otherwise in [fStart, fEnd], both ends included.</summary>
    public static float Rand(float fStart, float fEnd)
    {
        if (fEnd == -1f) { fEnd = fStart; fStart = 0f; }
        return fStart + (fEnd - fStart) * NextUnitInclusive();
    }

    /// <summary>A uniform float in [0, 1], both ends included (24-bit steps).</summary>
    private static float NextUnitInclusive() => s_random.Next((1 << 24) + 1) / (float)(1 << 24);

    /// <summary>True with nPercent % chance (0 never, 100 always).</summary>
    public static bool CheckProbability(int nPercent) => nPercent >= Rand(1, 100);

    /// <summary>True with fPercent % chance, to two decimals.</summary>
    public static bool CheckProbability(float fPercent) => fPercent * 100f >= Rand(1, 10000);

    public static bool IsPowTrue(uint uFlag, int nNo) => ((uFlag >> nNo) & 1u) != 0;

    /// <summary>
    /// nNum exchanges of two positions each drawn uniformly from [0, nNum) (nNum −1: the count), so only the
    /// first nNum elements are mixed. Returns the same list.
    /// </summary>
    public static List<T> Shuffle<T>(List<T> list, int nNum)
    {
        ShuffleSpan(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list), nNum);
        return list;
    }

    public static T[] Shuffle<T>(T[] arr, int nNum)
    {
        ShuffleSpan(arr.AsSpan(), nNum);
        return arr;
    }

    private static void ShuffleSpan<T>(Span<T> items, int nNum)
    {
        if (nNum == -1) nNum = items.Length;
        for (int i = 0; i < nNum; i++)
        {
            int a = Rand(nNum, -1);
            int b = Rand(nNum, -1);
            (items[a], items[b]) = (items[b], items[a]);
        }
    }

    public static void Swap(ref int x, ref int y) => (x, y) = (y, x);

    public static void Swap<T>(ref T x, ref T y) => (x, y) = (y, x);

    // ---- texts and items ----

    /// <summary>The text without one leading "#", "txt" or "lang".</summary>
    public static string GetTextName(string sText)
    {
        if (sText.StartsWith('#')) return sText[1..];
        if (sText.StartsWith("txt", StringComparison.Ordinal)) return sText[3..];
        if (sText.StartsWith("lang", StringComparison.Ordinal)) return sText[4..];
        return sText;
    }

    /// <summary>"name=number" as an item and count; fewer than two parts give an empty name and 0.</summary>
    public static ItemNum ParseItem(string sItem)
    {
        var parts = sItem.Split('=');
        if (parts.Length < 2) return new ItemNum("", 0);
        return new ItemNum(parts[0], qbInteger.Parse(parts[1]));
    }

    /// <summary>Items joined by <paramref name="token"/>, each "name=number"; parts without "=" are skipped.</summary>
    public static List<ItemNum> ParseItemNum(string sItem, char token)
    {
        var list = new List<ItemNum>();
        foreach (var part in sItem.Split(token))
        {
            var kv = part.Split('=');
            if (kv.Length >= 2) list.Add(new ItemNum(kv[0].Trim(), qbInteger.Parse(kv[1])));
        }
        return list;
    }

    public static int GetCharCnt(string sStr, char cFind)
    {
        int n = 0;
        foreach (char c in sStr) if (c == cFind) n++;
        return n;
    }

    public static string Capitalize(string? sStr)
    {
        if (string.IsNullOrEmpty(sStr)) return "";
        return char.ToUpper(sStr[0], CultureInfo.CurrentCulture) + sStr[1..];
    }

    // ---- sprites ----

    public static void setImage(GameObject pobj, string name, string image) => dbSpr.setImage(pobj, name, image);
    public static void setImage(GameObject pobj, string image) => dbSpr.setImage(pobj, image);
    public static Sprite? getSprite(string name) => dbSpr.getSprite(name);
    public static GameObject newImage(GameObject? obj, string name, float x, float y) => dbSpr.newImage(obj, name, x, y);

    /// <summary>A new object called name with a UI text, placed under obj keeping its world placement (x and y are not applied).</summary>
    public static GameObject newText(GameObject? obj, string name, float x, float y)
    {
        var go = new GameObject(name, ui: true);
        go.AddComponent<Text>();
        if (obj != null) go.transform.SetParent(obj.transform, true);
        return go;
    }

    /// <summary>Places obj under pobj, keeping its world placement.</summary>
    public static void SetParent(GameObject pobj, GameObject obj) => obj.transform.SetParent(pobj.transform, true);

    public static void SetParent(Transform pobj, GameObject obj) => obj.transform.SetParent(pobj, true);

    /// <summary>Opaque white with the given alpha; the colour word is not read.</summary>
    public static Color hexcol(uint uColor, float fAlpha) => new(1, 1, 1, fAlpha);

    /// <summary>
    /// Sets the button's interactable flag and the alpha of every image and text on the button and its active
    /// children to 1 (enabled) or 0.5 (disabled), keeping their colours.
    /// </summary>
    public static void SetEnableButton(Button btn, bool bEnable)
    {
        btn.interactable = bEnable;
        SetShownAlpha(btn.gameObject, bEnable ? 1f : 0.5f);
    }

    /// <summary>
    /// The alpha of the object's own images and texts and of those of its active children, also while the
    /// object sits under a hidden parent (a popup that is set up before it is shown).
    /// </summary>
    private static void SetShownAlpha(GameObject go, float alpha)
    {
        foreach (var img in go.GetComponents<Image>()) img.color = img.color.WithAlpha(alpha);
        foreach (var txt in go.GetComponents<Text>()) txt.color = txt.color.WithAlpha(alpha);
        var tf = go.transform;
        for (int i = 0; i < tf.childCount; i++)
        {
            var child = tf.GetChild(i).gameObject;
            if (child.activeSelf) SetShownAlpha(child, alpha);
        }
    }
}
