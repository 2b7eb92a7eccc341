/*
 * Checks the sprite database behind G.dbSpr, the G helpers that build images, texts and buttons
 * from it, the zLayer sprite pool and the zLnkHash table. All but the table test start with
 * NewHost, which sets up the headless host, the prefab registry and G in that order. G and
 * Resources are static and shared, so the class sits in the "Global" collection and NewHost clears
 * the registry each time. Sprites are told apart by instance where two atlases hold the same name.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Screens;

[Collection("Global")]
public class SpriteDbTests
{
    private static readonly Texture Sheet = new("sheet", 256, 256);

    private static Sprite Spr(string name, float w = 10, float h = 20) => new(name, Sheet, 0, 0, w, h);

    private static SpriteAtlas Atlas(string name, params Sprite[] sprites)
    {
        var atlas = new SpriteAtlas(name);
        foreach (var s in sprites) atlas.Add(s);
        return atlas;
    }

    /// <summary>
    /// Gives a host the caller must dispose. The empty prefab is registered before G.init, so the
    /// template is there once the database is in use; its "blank" sprite is what a missing name
    /// answers with.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        Resources.Clear();
        var empty = new GameObject("empty") { new SpriteRenderer { sprite = Spr("blank") } };
        Resources.Register("Prefabs/empty", empty);
        G.init(720, 1280, 100);
        return host;
    }

    [Fact]
    public void The_latest_atlas_answers_first_and_an_atlas_registers_once()
    {
        using var host = NewHost();
        var inA = Spr("coin");
        var inB = Spr("coin");
        var a = Atlas("A", inA, Spr("gem"));
        var b = Atlas("B", inB);

        G.dbSpr.addAtlas(a);
        G.dbSpr.addAtlas(b);
        G.dbSpr.addAtlas(a);

        // Adding a again neither duplicates it nor moves it to the end; had it moved, "coin" below
        // would come from a and not from b.
        Assert.Equal(new[] { a, b }, G.dbSpr.m_listAtlas);
        Assert.Same(inB, G.getSprite("coin"));
        Assert.Equal("gem", G.getSprite("gem")!.Name);
        // A sprite found in an atlas has no prefab of its own, so its entry carries the shared
        // empty template.
        Assert.Same(G.objEmpty, G.dbSpr.getObjSprite("gem").gobj);
    }

    [Fact]
    public void First_answers_are_kept_even_when_a_later_atlas_has_the_name()
    {
        using var host = NewHost();
        var early = Spr("star");
        G.dbSpr.addAtlas(Atlas("A", early));
        Assert.Same(early, G.getSprite("star"));
        // This lookup also stores the miss: after atlas B brings a "missing" sprite, the same name
        // still answers with the empty template.
        Assert.Same(G.dbSpr.gobjEmpty, G.dbSpr.getObjSprite("missing"));
        Assert.Equal("blank", G.getSprite("missing")!.Name);

        G.dbSpr.addAtlas(Atlas("B", Spr("star"), Spr("missing")));

        Assert.Same(early, G.getSprite("star"));
        Assert.Same(G.dbSpr.gobjEmpty, G.dbSpr.getObjSprite("missing"));
    }

    [Fact]
    public void Names_without_an_atlas_come_from_prefab_templates()
    {
        using var host = NewHost();
        var shine = Spr("shine_frame");
        // The lookup name is the registered path without "Prefabs/", so "fx/shine" finds this
        // template.
        Resources.Register("Prefabs/fx/shine", new GameObject("shine") { new SpriteRenderer { sprite = shine } });

        var entry = G.dbSpr.getObjSprite("fx/shine");
        Assert.Same(shine, entry.spr);
        Assert.Equal("shine", entry.gobj.name);

        var parent = new GameObject("board");
        // The parent stands off the origin so that local and world positions differ: a world
        // position of (2, 3) would read as (1, 2) locally and fail the check below.
        parent.transform.position = new Vector3(1, 1, 0);
        var go = G.dbSpr.newSprite(parent, "fx/shine", 2, 3);
        // The copy is named by the full lookup name, while the template itself is called just
        // "shine".
        Assert.Equal(("fx/shine", true), (go.name, go.activeSelf));
        Assert.Same(parent.transform, go.transform.parent);
        Assert.Equal(new Vector3(2, 3, 0), go.transform.localPosition);
        Assert.Same(shine, go.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void Images_take_the_sprite_at_native_size()
    {
        using var host = NewHost();
        G.dbSpr.addAtlas(Atlas("ui", Spr("icon", 40, 30), Spr("badge", 64, 64)));
        var panel = new GameObject("panel", ui: true);

        var icon = G.newImage(panel, "icon", 5, 6);
        var img = icon.GetComponent<Image>()!;
        Assert.Equal(("icon", false), (img.sprite!.Name, img.raycastTarget));
        // The size comes from the sprite's 40 by 30 pixels; newImage was given only a position.
        Assert.Equal(new Vector2(40, 30), icon.rectTransform!.sizeDelta);
        Assert.Equal(new Vector3(5, 6, 0), icon.transform.localPosition);
        Assert.Same(panel.transform, icon.transform.parent);

        G.setImage(panel, "icon", "badge");
        // The Image fetched before the call shows the new sprite, so setImage changes the existing
        // child and resizes it from 40 by 30 to 64 by 64.
        Assert.Equal("badge", img.sprite!.Name);
        Assert.Equal(new Vector2(64, 64), icon.rectTransform!.sizeDelta);
    }

    [Fact]
    public void Disabling_a_button_halves_the_alpha_of_its_shown_graphics_only()
    {
        using var host = NewHost();
        var go = new GameObject("buy", ui: true) { new Image { color = new Color(1, 0, 0, 1) } };
        var btn = go.AddComponent<Button>();
        var label = G.newText(go, "price", 0, 0).GetComponent<Text>()!;
        var hidden = G.newText(go, "note", 0, 0);
        // Hidden by its own flag, which is why its alpha stays at 1 in the checks below.
        hidden.SetActive(false);
        Assert.Same(go.transform, label.transform.parent);

        G.SetEnableButton(btn, false);
        Assert.False(btn.interactable);
        Assert.Equal(new Color(1, 0, 0, 0.5f), go.GetComponent<Image>()!.color);
        Assert.Equal(0.5f, label.color.a);
        Assert.Equal(1f, hidden.GetComponent<Text>()!.color.a);

        G.SetEnableButton(btn, true);
        Assert.Equal((true, 1f), (btn.interactable, label.color.a));

        // A button set up while its popup is still hidden: its own graphics and its shown children change too.
        var popup = new GameObject("popup", ui: true);
        go.transform.SetParent(popup.transform, false);
        popup.SetActive(false);
        G.SetEnableButton(btn, false);
        // Nothing here is active in the hierarchy while the popup is hidden, so what counts as
        // shown must rest on the active flags from the button downwards.
        Assert.Equal((0.5f, 0.5f, 1f), (go.GetComponent<Image>()!.color.a, label.color.a, hidden.GetComponent<Text>()!.color.a));
    }

    [Fact]
    public void A_layer_reuses_the_hidden_sprite_nearest_the_end_and_restarts_its_order_on_a_new_one()
    {
        using var host = NewHost();
        var parent = new GameObject("help");
        var layer = new zLayer(parent, "pictures");
        layer.addAtlas(Atlas("help", Spr("a"), Spr("b")));
        Assert.Same(parent.transform, layer.gameObject.transform.parent);
        Assert.Equal("pictures", layer.layerObject.name);

        var made = new[] { layer.newSprite("a", 0, 0), layer.newSprite("a", 1, 0), layer.newSprite("a", 2, 0) };
        Assert.Equal(new[] { 0, 0, 0 }, made.Select(Order));      // every new object restarts the order
        Assert.Equal(3, layer.getCount());

        // Scale and colour are changed on purpose, so the reuse below has to put both back.
        made[2].transform.localScale = new Vector3(2, 2, 1);
        made[2].GetComponent<SpriteRenderer>()!.color = Color.Red;
        foreach (var m in made) m.SetActive(false);

        var reused = layer.newSprite("b", 7, 8);
        Assert.Same(made[2], reused);
        // The last new object had set the order to 0, so the first reuse gets 1 and the next one
        // 2.
        Assert.Equal(("b", 1), (reused.name, Order(reused)));
        Assert.Equal("b", reused.GetComponent<SpriteRenderer>()!.sprite!.Name);
        Assert.Equal(Color.White, reused.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal((Vector3.One, new Vector3(7, 8, 0)), (reused.transform.localScale, reused.transform.localPosition));
        Assert.Same(made[1], layer.newSprite("b", 0, 0));
        Assert.Equal(2, Order(made[1]));

        layer.newSprite("a", 0, 0);                                 // made[0]
        var fresh = layer.newSprite("a", 0, 0);                     // all shown: a new one, order back to 0
        // Three reuses kept the count at 3; only this call, with no hidden sprite left, raises it
        // to 4.
        Assert.Equal((4, 0), (layer.getCount(), Order(fresh)));
    }

    private static int Order(GameObject go) => go.GetComponent<SpriteRenderer>()!.sortingOrder;

    [Fact]
    public void Buckets_hold_names_by_hash()
    {
        var table = new zLnkHash<int>(13);
        table.add("coin", 1);
        table.add("gem", 2);
        table.init(5);                                              // a second init keeps the table
        Assert.Equal((1, 2, true, false), (table.find("coin"), table.find("gem"), table.isName("gem"), table.isName("x")));
        // With 13 buckets a valid index runs from 0 to 12.
        Assert.InRange(table.hashIdx("coin"), 0, 12);
        // A name can be added once only, even when the second value differs.
        Assert.Throws<ArgumentException>(() => table.add("coin", 3));
    }
}
