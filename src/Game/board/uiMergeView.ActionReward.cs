/*
 * Builds the reward cut-in layer: a dim that takes raycasts, a list of scenes, and the
 * uiActionReward component, all on one full-size object. The Build that takes a board stores the
 * result there; the other assembles the layer, parents it to the screen and returns the component.
 * Food makes the two animal scenes, while the delivery scene is put together inline. The scene
 * components all point back to the same uiActionReward.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The reward cut-in screen over the board: a dim, a caption and one scene per cut-in, named by its action.</summary>
public static class BoardActionReward
{
    public static void Build(uiMerge board, GameObject screen) => board.ActionRewardUI = Build(screen);

    /// <summary>A cut-in screen over the given screen, hidden until a reward action opens it.</summary>
    public static uiActionReward Build(GameObject screen)
    {
        var ui = new uiActionReward();
        var list = new GameObject("ActionList", ui: true) { Place.Fill };
        var go = new GameObject("ActionReward", ui: true)
        {
            Place.Fill,
            Plain(new Color(0, 0, 0, 0.45f), raycast: true),
            list,
            ui,
        };
        list.Add(Food("Catfood", "cutin_cat", "MG_ACTION_CATFOOD", "A hungry cat drops by!", new uiActionCatfood { m_uiActionReward = ui }));
        list.Add(Food("Dogfood", "cutin_dog", "MG_ACTION_DOGFOOD", "A puppy wants a treat!", new uiActionDogfood { m_uiActionReward = ui }));
        var delivery = new uiActionDelivery { m_uiActionReward = ui };
        list.Add(new GameObject("Delivery", ui: true)
        {
            Place.Fill,
            Caption("MG_ACTION_DELIVERY", "Special delivery!"),
            new GameObject("Bike", ui: true) { Place.Centre(300, 220), Image("cutin_bike", preserveAspect: true) }.Out(out Image bike),
            delivery,
        });
        // DeliverySpine takes the plain bike Image, captured by Out while the scene was being
        // assembled.
        delivery.DeliverySpine = bike;
        ui.ActionList = list;
        go.transform.SetParent(screen.transform, false);
        // Scenes are switched off one by one besides the layer itself, so activating the layer
        // alone shows only the dim; a scene has to be activated too.
        for (int i = 0; i < list.transform.childCount; i++) list.transform.GetChild(i).gameObject.SetActive(false);
        go.SetActive(false);
        return ui;
    }

    /// <summary>
    /// The caller passes in a component whose m_uiActionReward is already set; this adds the three
    /// image references once the tree exists. The glow, item and animal share one centre, and the
    /// animal is added last, so it draws over the item.
    /// </summary>
    private static GameObject Food(string name, string animal, string key, string caption, AnimalCutIn food)
    {
        var go = new GameObject(name, ui: true)
        {
            Place.Fill,
            Caption(key, caption),
            new GameObject("ItemEffect", ui: true) { Place.Centre(260, 260), Image("glow") }.Out(out var effect),
            new GameObject("Item", ui: true) { Place.Centre(150, 150), Image("white", preserveAspect: true) }.Out(out Image item),
            new GameObject("Animal", ui: true) { Place.Centre(260, 260), Image(animal, preserveAspect: true) }.Out(out Image obj),
            food,
        };
        food.ItemImage = item;
        food.ItemEffect = effect;
        food.ObjImage = obj;
        return go;
    }

    private static GameObject Caption(string key, string text) =>
        Label(key, text, Place.Box(40, 250, 680, 330), 44, Palette.Title, bold: true, oneLine: true, name: "Caption");
}
