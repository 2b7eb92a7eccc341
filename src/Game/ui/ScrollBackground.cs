using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>An endlessly scrolling texture: the raw image's UV offset grows by scrollSpeed per second, wrapping at 1.</summary>
public class ScrollBackground : Behaviour
{
    public RawImage? rawImage;
    public float scrollSpeed = 0.1f;
    public Vector2 uvOffset;

    protected override void Update()
    {
        if (rawImage == null) return;
        float d = scrollSpeed * Time.deltaTime;
        uvOffset.X += d;
        uvOffset.Y += d;
        if (uvOffset.X > 1) uvOffset.X -= 1;
        if (uvOffset.Y > 1) uvOffset.Y -= 1;
        var r = rawImage.uvRect;
        rawImage.uvRect = new Rect(uvOffset.X, uvOffset.Y, r.width, r.height);
    }
}
