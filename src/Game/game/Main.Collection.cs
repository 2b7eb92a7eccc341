namespace Brightvale;

/// <summary>The root's handles on the collection page and the book.</summary>
public partial class Main
{
    /// <summary>The item collection page (registered as "Collection"; opened with an item id).</summary>
    public uiCollection? CollectionUI => GetUI<uiCollection>(ScreenId.Collection);

    /// <summary>The collection book in its grid form ("Book2").</summary>
    public uiAllCollection2? AllCollection2UI => GetUI<uiAllCollection2>(ScreenId.Book2);
}
