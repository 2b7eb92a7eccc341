namespace Engine;

/// <summary>Anything with a single opacity (canvas groups): the target of group alpha tweens.</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
