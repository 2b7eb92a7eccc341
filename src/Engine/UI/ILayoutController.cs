namespace Engine;

/// <summary>A component that sets rect sizes and positions during layout (groups set their children, fitters themselves).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
