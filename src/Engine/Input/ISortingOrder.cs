namespace Engine;

/// <summary>Implemented by world renderers so pointer hits on world colliders prefer what is drawn on top.</summary>
public interface ISortingOrder
{
    int sortingOrder { get; }
}
