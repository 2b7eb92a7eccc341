using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A tab panel of the older collection book (its object is named after its category): one family row per
/// collectable family of the category, stacked in a scroll view that moves to the first waiting reward after a
/// moment, at once the first time and smoothly after that.
/// </summary>
public sealed class uiCollectionTab : Behaviour, IPointerDownHandler
{
    public RectTransform? ContentList;
    public GameObject? prefabCollectionPart;
    public ScrollRect? Scroll;
    public MoneyPanel? Money;
    public List<string> m_listName = new();
    public bool m_bCreate, m_bPointerDown, m_bStartScroll;
    public string? m_sLanguage;
    private Tween? m_twScroll;

    public void onCreate()
    {
        if (m_bCreate) return;
        m_bCreate = true;
        if (GameDataManager.inst?.BookManager is { } books)
            foreach (var (name, book) in books)
                if (book.IsBook && book.Category == gameObject.name) m_listName.Add(name);
        if (ContentList == null || prefabCollectionPart == null) return;
        while (ContentList.childCount < m_listName.Count) EngineObject.Instantiate(prefabCollectionPart, ContentList);
    }

    protected override void OnEnable()
    {
        if (Player.inst == null) return;
        onCreate();
        string language = qbLangMng.inst?.GetCurrentLanguage() ?? "";
        bool labels = language != m_sLanguage;
        float y = 0;
        for (int i = 0; ContentList != null && i < ContentList.childCount; i++)
        {
            var row = ContentList.GetChild(i).gameObject;
            row.SetActive(i < m_listName.Count);
            if (i >= m_listName.Count || row.GetComponent<mgCollectionPart>() is not { } part) continue;
            part.Money = Money;
            part.Set(gameObject.name, m_listName[i], labels);
            y += StackRow(row.rectTransform!, part, y);
        }
        if (ContentList != null) ContentList.sizeDelta = new Vector2(ContentList.sizeDelta.X, y);
        Delay.Call(this, 0.2f, OnAutoScroll);
        GameSnd.Play("click");
        m_sLanguage = language;
        m_bPointerDown = false;
    }

    /// <summary>Puts a row under the ones above and gives it the height of its name and its lines of cells.</summary>
    private static float StackRow(RectTransform row, mgCollectionPart part, float top)
    {
        int perLine = part.CollectionList?.GetComponent<GridLayoutGroup>()?.constraintCount ?? 4;
        float cell = part.CollectionList?.GetComponent<GridLayoutGroup>() is { } grid ? grid.cellSize.Y + grid.spacing.Y : 150;
        int lines = Math.Max(1, (part.m_nMaxLevel + perLine - 1) / perLine);
        float height = 70 + lines * cell + 10;
        row.anchoredPosition = new Vector2(row.anchoredPosition.X, -top);
        row.sizeDelta = new Vector2(row.sizeDelta.X, height);
        return height;
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (m_bPointerDown) return;
        m_bPointerDown = true;
        m_twScroll?.Kill();
        Scroll?.StopMovement();
    }

    /// <summary>Scrolls to the first waiting reward of the panel.</summary>
    public void OnAutoScroll()
    {
        if (Scroll == null || ContentList == null || Scroll.viewport is not { } view) return;
        var marker = ContentList.GetComponentsInChildren<NewRedPoint>(false).FirstOrDefault(m => m.gameObject.activeInHierarchy);
        float content = ContentList.rect.height, viewport = view.rect.height;
        if (marker == null || content < 1) return;
        float y = ContentList.InverseTransformPoint(marker.transform.position).Y + viewport * 0.5f;
        float v = Math.Clamp(y / (content - viewport) + 1, 0, 1);
        if (float.IsNaN(v)) return;
        if (!m_bStartScroll)
        {
            m_bStartScroll = true;
            Scroll.verticalNormalizedPosition = v;
            return;
        }
        m_twScroll?.Kill();
        Scroll.StopMovement();
        float from = Scroll.verticalNormalizedPosition;
        m_twScroll = Tweens.To(() => Scroll.verticalNormalizedPosition, x => Scroll.verticalNormalizedPosition = x, v,
            Math.Clamp(Math.Abs(v - from), 0.15f, 0.6f)).SetEase(Ease.OutQuad);
    }
}
