using Engine;

namespace Brightvale;

/// <summary>
/// Operations on the children of a scene object that most screens use: show only the child variant whose
/// name fits a key, clear a list's rows, and reuse or create numbered rows from a template.
/// Children are visited from the last to the first.
/// </summary>
public static class qbTransform
{
    /// <summary>
    /// Destroys the children whose names contain any part of sFilter (parts split at "|"; null destroys every
    /// child; an empty part matches every name); at once when bImmediate is set, else at the end of the frame.
    /// </summary>
    public static void AllDestroyChilds(GameObject? go, bool bImmediate = false, string? sFilter = null)
    {
        if (go == null) return;
        var parts = sFilter?.Split('|');
        var tf = go.transform;
        for (int i = tf.childCount - 1; i >= 0; i--)
        {
            var child = tf.GetChild(i).gameObject;
            if (parts != null && !parts.Any(p => child.name.Contains(p, StringComparison.Ordinal))) continue;
            if (bImmediate) EngineObject.DestroyImmediate(child);
            else EngineObject.Destroy(child);
        }
    }

    /// <summary>Shows each child whose name contains sAllow (null matches none, "" every one); returns the first shown.</summary>
    public static GameObject? AllHideChildsIndexOf(GameObject? go, string? sAllow = null) =>
        ShowMatching(go, name => sAllow != null && name.Contains(sAllow, StringComparison.Ordinal));

    /// <summary>Shows each child whose name starts with sAllow (null or "" matches none); returns the first shown.</summary>
    public static GameObject? AllHideChilds(GameObject? go, string? sAllow) =>
        ShowMatching(go, name => !string.IsNullOrEmpty(sAllow) && name.StartsWith(sAllow, StringComparison.Ordinal));

    public static GameObject? AllHideChildsStartsWith(GameObject? go, string? sAllow) => AllHideChilds(go, sAllow);

    /// <summary>Shows each child whose name equals sAllow (null or "" matches none); returns the first shown.</summary>
    public static GameObject? AllHideChildsMatch(GameObject? go, string? sAllow) =>
        ShowMatching(go, name => !string.IsNullOrEmpty(sAllow) && name == sAllow);

    private static GameObject? ShowMatching(GameObject? go, Func<string, bool> matches)
    {
        if (go == null) return null;
        GameObject? first = null;
        var tf = go.transform;
        for (int i = tf.childCount - 1; i >= 0; i--)
        {
            var child = tf.GetChild(i).gameObject;
            bool show = matches(child.name);
            child.SetActive(show);
            if (show) first = child;
        }
        return first;
    }

    /// <summary>Destroys every object in the scene that carries the tag.</summary>
    public static void AllDestroyTags(string sTag)
    {
        foreach (var go in GameObject.FindGameObjectsWithTag(sTag)) EngineObject.Destroy(go);
    }

    /// <summary>Copies the layout of one screen rectangle to another; logs and copies nothing when either is missing.</summary>
    public static void CopyRectValues(RectTransform? sourceRect, RectTransform? targetRect)
    {
        if (sourceRect == null || targetRect == null)
        {
            Log.Error(sourceRect == null ? "CopyRectValues: the source rect is missing" : "CopyRectValues: the target rect is missing");
            return;
        }
        targetRect.localPosition = sourceRect.localPosition;
        targetRect.localRotation = sourceRect.localRotation;
        targetRect.localScale = sourceRect.localScale;
        targetRect.anchorMin = sourceRect.anchorMin;
        targetRect.anchorMax = sourceRect.anchorMax;
        targetRect.anchoredPosition = sourceRect.anchoredPosition;
        targetRect.sizeDelta = sourceRect.sizeDelta;
        targetRect.pivot = sourceRect.pivot;
        targetRect.rotation = sourceRect.rotation;
    }

    /// <summary>Destroys the object of every T on the node and below it, hidden ones included (the node itself counts).</summary>
    public static void AllDestroyComponents<T>(Transform? tfList, bool bImmediate = false) where T : Component
    {
        if (tfList == null) return;
        foreach (var c in tfList.gameObject.GetComponentsInChildren<T>(true))
        {
            var go = c.gameObject;
            if (go.IsDestroyed) continue;
            if (bImmediate) EngineObject.DestroyImmediate(go);
            else EngineObject.Destroy(go);
        }
    }

    /// <summary>
    /// The T of row nNo: the existing child when the node has more than nNo children, else a new copy of
    /// objPrefab (default: the node's first child) added as the last child. Null when the row has no T, or when
    /// there is nothing to copy (logged).
    /// </summary>
    public static T? GetOrNewComponent<T>(Transform tfList, int nNo, GameObject? objPrefab = null) where T : class
    {
        if (tfList.childCount > nNo) return tfList.GetChild(nNo).gameObject.GetComponent<T>();
        var template = objPrefab ?? (tfList.childCount > 0 ? tfList.GetChild(0).gameObject : null);
        if (template == null)
        {
            Log.Error($"GetOrNewComponent: {tfList.gameObject.name} has no row to copy");
            return null;
        }
        return EngineObject.Instantiate(template, tfList, false).GetComponent<T>();
    }
}
