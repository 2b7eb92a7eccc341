namespace Engine;

/// <summary>A child that layout groups leave alone.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
