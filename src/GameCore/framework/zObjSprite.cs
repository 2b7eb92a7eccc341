using Engine;

namespace Brightvale;

/// <summary>One answer of the sprite database: the template used to make sprite objects and the sprite itself.</summary>
public class zObjSprite
{
    public GameObject gobj;
    public Sprite? spr;

    public zObjSprite(GameObject gobj, Sprite? spr)
    {
        this.gobj = gobj;
        this.spr = spr;
    }
}
