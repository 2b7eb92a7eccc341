using System.Numerics;

namespace Engine;

/// <summary>Draws a texture (a render target, a downloaded picture, a scrolling background) with a UV rectangle.</summary>
public class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? texture { get => _texture; set { if (_texture != value) { _texture = value; SetVerticesDirty(); } } }

    /// <summary>The part of the texture shown, normalised, (x, y) the top-left corner (v down); widths above 1 repeat where the renderer wraps.</summary>
    public Rect uvRect { get => _uvRect; set { if (_uvRect != value) { _uvRect = value; SetVerticesDirty(); } } }

    public override Texture? mainTexture => _texture;

    public void SetNativeSize()
    {
        if (_texture == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(_texture.Width * _uvRect.width, _texture.Height * _uvRect.height);
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var r = rectTransform.rect;
        mesh.AddRect(r.min, r.max, new Vector2(_uvRect.x, _uvRect.y), new Vector2(_uvRect.x + _uvRect.width, _uvRect.y + _uvRect.height), color, _texture);
    }
}
