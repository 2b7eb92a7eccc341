namespace Engine;

/// <summary>Anything with a tintable colour (images, texts, sprite renderers): the target of colour and alpha tweens.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
