/*
 * Watches guests live through simulated time on the floors and on the ground, where
 * Floor0GuestArea holds them. Town saves the current floor and the managers before the game
 * starts, and Area and Guests reach a floor's guests. RegularCustomer adds a guest under the
 * test's control to the ground. Since guests draw their skins, lines and ways at random, the tests
 * step the host until a state turns up, within a limit, and then check what must hold whatever was
 * drawn. Player flags and stored items decide whether a regular customer comes and what it hands
 * over.
 */
using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>The lobby's guests: how many walk on a floor, their walk and talk, the regular customers' rewards and card, and the dance steps.</summary>
[Collection("Global")]
public class LobbyGuestTests
{
    private static guestMoveArea Area(LobbyFixture fx, string floor) =>
        fx.Lobby.GetShopNo(floor)!.Find(LobbyGuestsLayout.AreaName)!.gameObject.GetComponent<guestMoveArea>()!;

    /// <summary>
    /// The search includes inactive objects and then filters by each guest's own switch, so guests
    /// under a hidden parent still count.
    /// </summary>
    private static int Guests(guestMoveArea area) =>
        area.gameObject.GetComponentsInChildren<GuestAction>(true).Count(g => g.gameObject.activeSelf);

    /// <summary>
    /// The levels are saved in the fixture's callback. ("f2", 1), for example, stores ShopMng_f2 =
    /// 1, a manager of level 1 on floor 2.
    /// </summary>
    private static LobbyFixture Town(int floor, params (string Floor, int Level)[] managers) => new(_ =>
    {
        RootFixture.MainStore.SetInt("ShopLv_floor", floor);
        foreach (var (f, lv) in managers) RootFixture.MainStore.SetInt("ShopMng_" + f, lv);
    });

    [Fact]
    public void A_floor_has_one_guest_without_a_manager_and_three_with_one_and_never_fewer_later()
    {
        using var fx = Town(4, ("f2", 1));
        Assert.Equal(1, Guests(Area(fx, "f1")));
        Assert.Equal(3, Guests(Area(fx, "f2")));
        // The current floor is still being built: it has no guests yet.
        Assert.Equal(0, Guests(Area(fx, "f4")));

        fx.Player.Manager_SetLevel("f1", 1);
        // Changing the manager's level does not add guests by itself in this test; the lobby is
        // told to look at the levels again.
        fx.Lobby.CheckManagerEmployLevel();
        Assert.Equal(3, Guests(Area(fx, "f1")));
        // With the manager's level back at 0 the count stays at 3: guests who have come are not
        // sent away.
        fx.Player.Manager_SetLevel("f1", 0);
        fx.Lobby.CheckManagerEmployLevel();
        Assert.Equal(3, Guests(Area(fx, "f1")));
        // The ground has one guest per open floor.
        Assert.Equal(4, fx.Lobby.Floor0GuestArea!.m_nNum);
    }

    [Fact]
    public void Guests_appear_walk_say_their_lines_and_leave_at_the_other_end()
    {
        using var fx = Town(3, ("f1", 1));
        var area = Area(fx, "f1");
        var guests = area.gameObject.GetComponentsInChildren<GuestAction>(true).Where(g => g.gameObject.activeSelf).ToArray();
        var seen = new HashSet<int>();
        var lines = new HashSet<string>();
        bool leftAtOtherEnd = false;
        var entered = new Dictionary<GuestAction, float>();
        // At most 3000 steps of 0.1 s, five minutes of game time, ending early once the four
        // states, a spoken line and a proper exit have all been seen.
        for (int i = 0; i < 3000 && !(seen.IsSupersetOf(new[] { 1, 10, 11, 99 }) && lines.Count > 0 && leftAtOtherEnd); i++)
        {
            fx.Host.StepSeconds(0.1);
            foreach (var g in guests)
            {
                seen.Add(g.m_nState);
                if (g.DialogBox!.gameObject.activeSelf) lines.Add(g.DialogBox.DialogueText!.text);
                // Notes the end a guest came in from, once per walk: m_nDir 1 means the left end,
                // another positive value the right.
                if (g.m_nState == GuestAction.StateShow && g.m_nDir > 0 && !entered.ContainsKey(g)) entered[g] = g.m_nDir == 1 ? g.m_vec2Left.X : g.m_vec2Right.X;
                // StateAppear begins a new round, so the old entry point is dropped and the next
                // StateShow records a fresh one.
                if (g.m_nState == GuestAction.StateAppear) entered.Remove(g);
                // A proper exit is exactly at one end of the line and more than 1 away from the
                // entry point. A guest that came in at m_vec2Left.X must therefore leave at
                // m_vec2Right.X.
                if (g.m_nState == GuestAction.StateLeave && entered.TryGetValue(g, out float from))
                    leftAtOtherEnd |= Math.Abs(g.transform.localPosition.X - from) > 1 && (g.transform.localPosition.X == g.m_vec2Left.X || g.transform.localPosition.X == g.m_vec2Right.X);
            }
        }
        Assert.Superset(new HashSet<int> { 1, 10, 11, 99 }, seen);
        Assert.True(leftAtOtherEnd);
        // Collects the texts of both dialogue groups under their DG_ keys; what the bubbles showed
        // has to be among them.
        var texts = new[] { "g0", "g1" }.SelectMany(code => GameDataManager.inst!.DialogueGuestManager!.GetDiaLoalogueList(code))
            .Select(c => qbLangMng.inst!.GetText("DG_" + c.ID, "")).ToHashSet();
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Contains(l, texts));
        // Every guest wears a skin and takes it as its object's name.
        Assert.All(guests, g => Assert.True(g.m_sGuest.Length == 0 || g.gameObject.name == g.m_sGuest));
    }

    /// <summary>
    /// Lists a node before its children and siblings in their order, which is the order of drawing:
    /// a higher index lies on top.
    /// </summary>
    private static void Preorder(Transform t, List<Transform> list)
    {
        list.Add(t);
        for (int i = 0; i < t.childCount; i++) Preorder(t.GetChild(i), list);
    }

    [Fact]
    public void A_guest_speech_bubble_draws_above_the_floor_props_and_stays_over_its_guest()
    {
        using var fx = Town(3, ("f1", 1));
        var area = Area(fx, "f1");
        var floor = area.transform.parent!;
        var guests = area.gameObject.GetComponentsInChildren<GuestAction>(true).Where(g => g.gameObject.activeSelf).ToArray();
        GuestAction? talking = null;
        // A guest talks when its own timing says so, so up to 300 s are stepped until some bubble
        // is open.
        for (int i = 0; i < 3000 && talking == null; i++)
        {
            fx.Host.StepSeconds(0.1);
            talking = guests.FirstOrDefault(g => g.gameObject.activeInHierarchy && g.DialogBox!.IsOpen);
        }
        Assert.NotNull(talking);
        var bubble = talking.DialogBox!.transform;
        var gold = floor.GetComponentInChildren<ShopGoldReward>(true)!.transform;
        // The canvas draws in tree order: the bubble comes after the manager's gold and every decoration.
        var order = new List<Transform>();
        Preorder(floor, order);
        // A bubble outside the floor's tree would give -1 and fail the next check too.
        int at = order.IndexOf(bubble);
        Assert.True(at > order.IndexOf(gold), "the bubble draws before the manager's gold coin");
        foreach (var deco in floor.GetComponentsInChildren<btnMake>(true)) Assert.True(at > order.IndexOf(deco.transform), "the bubble draws before " + deco.name);
        // It still stands where it stood as the guest's child.
        var stand = bubble.parent!;
        Assert.Equal(talking.transform.position.X, stand.position.X, 0.01);
        Assert.Equal(talking.transform.position.Y, stand.position.Y, 0.01);
        // After more walking time the stand must still share the guest's X, which a position set
        // only at opening would not.
        fx.Host.StepSeconds(1.5);
        Assert.Equal(talking.transform.position.X, stand.position.X, 0.01);
    }

    [Fact]
    public void An_open_guest_line_is_shown_again_in_the_language_the_player_switches_to()
    {
        using var fx = Town(3, ("f1", 1));
        var guests = Area(fx, "f1").gameObject.GetComponentsInChildren<GuestAction>(true).Where(g => g.gameObject.activeSelf).ToArray();
        GuestAction? talking = null;
        for (int i = 0; i < 3000 && talking == null; i++)
        {
            fx.Host.StepSeconds(0.1);
            talking = guests.FirstOrDefault(g => g.gameObject.activeInHierarchy && g.DialogBox!.IsOpen);
        }
        Assert.NotNull(talking);
        // The key is taken from the line now being spoken, so the changed text belongs to the
        // bubble that is already open.
        string key = GuestAction.GuestKey(talking.m_cDialogue!);
        fx.Game.Root.Lang.m_dicEnglish[key] = "Words of the new language";
        qbLangMng.inst!.SetLanguage("Korean", true);
        // The bubble is not opened again by the test; one frame is enough for the open one to take
        // the new words.
        fx.Host.StepFrame();
        Assert.True(talking.DialogBox!.IsOpen);
        Assert.Equal("Words of the new language", talking.DialogBox.DialogueText!.text);
    }

    [Fact]
    public void Guests_open_their_speech_bubbles_between_the_side_menus_never_over_one_another_or_a_name_plate_and_still_say_their_lines()
    {
        using var fx = Town(4, ("f1", 1), ("f2", 1), ("f3", 1));
        var areas = new[] { Area(fx, "f1"), Area(fx, "f2"), Area(fx, "f3"), fx.Lobby.Floor0GuestArea! };
        // The ground's guests talk just under floor 1's name plate: no open bubble covers a plate (it opens the floor's card).
        var plates = new[] { "f1", "f2", "f3", "f4" }.Select(f => (RectTransform)fx.Lobby.GetShopNo(f)!.Find("Plate")!).ToArray();
        var open = new HashSet<dialogueAutoResize>();
        int said = 0, settled = 0;
        // 600 steps of 0.25 s make 150 s of walking and talking on four areas.
        for (int i = 0; i < 600; i++)
        {
            fx.Host.StepSeconds(0.25);
            foreach (var area in areas)
            {
                var bubbles = area.gameObject.GetComponentsInChildren<GuestAction>(true)
                    .Where(g => g.gameObject.activeInHierarchy && g.DialogBox!.IsOpen).Select(g => g.DialogBox!).ToList();
                foreach (var b in bubbles)
                {
                    // Add returns true only for a bubble not yet in the set. Closed ones are
                    // removed at the end of the step, so said counts openings, not steps: a bubble
                    // open for ten steps counts once.
                    if (open.Add(b)) said++;
                    // Once popped in, the bubble covers the area it was checked by.
                    if (b.transform.localScale.Y != b.m_fScaleY) continue;
                    var shown = ((RectTransform)b.transform).GetWorldRect();
                    var rect = b.OpenRect();
                    // OpenRect foretells the area of a fully opened bubble, and here it is held
                    // against the rectangle really shown.
                    Assert.Equal(shown.xMin, rect.xMin, 0.01);
                    Assert.Equal(shown.yMax, rect.yMax, 0.01);
                    // The upper limit is the bubble's own right edge, so only the left menu's
                    // limit can fail here; the next line does the same for the right one.
                    Assert.InRange(rect.xMin, LobbyFloors.MenuClearLeft - 0.01f, rect.xMax);
                    Assert.InRange(rect.xMax, rect.xMin, LobbyFloors.MenuClearRight + 0.01f);
                    foreach (var plate in plates)
                        Assert.False(rect.Overlaps(plate.GetWorldRect()), $"an open bubble {rect} covers {plate.parent!.name}'s name plate");
                    settled++;
                }
                // Starting n at m + 1 compares each pair once. Bubbles still popping in are
                // included, as OpenRect gives their full area.
                for (int m = 0; m < bubbles.Count; m++)
                    for (int n = m + 1; n < bubbles.Count; n++)
                        Assert.False(bubbles[m].OpenRect().Overlaps(bubbles[n].OpenRect()),
                            $"two open bubbles overlap on {area.transform.parent?.name}: {bubbles[m].OpenRect()} and {bubbles[n].OpenRect()}");
            }
            open.RemoveWhere(b => !b.IsOpen);
        }
        // Without these two checks the test would pass if nobody spoke or no bubble ever reached
        // its full size.
        Assert.True(said >= 20, $"only {said} lines said");
        Assert.True(settled > 0);
    }

    private static Vector2 Flat(Transform t) => new(t.localPosition.X, t.localPosition.Y);

    /// <summary>A guest that can only be its floor's regular customer, standing in the ground's area.</summary>
    private static GuestAction RegularCustomer(LobbyFixture fx, string floor, bool reward = true)
    {
        var area = fx.Lobby.Floor0GuestArea!;
        var go = LobbyGuestsLayout.Guest("Test", new[] { "" }, out var guest);
        go.transform.SetParent(area.transform, false);
        go.SetActive(true);
        // The guest is in the area, active and one frame old before Set hands it its floor, the
        // two ends of its walking line and whether it may bring rewards.
        fx.Host.StepFrame();
        guest.Set(floor, Flat(area.LeftImage!), Flat(area.RightImage!), 0, reward);
        return guest;
    }

    [Fact]
    public void A_regular_customer_stays_away_until_made_then_comes_on_the_next_draw()
    {
        using var fx = Town(2);
        var guest = RegularCustomer(fx, "f1");
        Assert.True(guest.m_bRegularCustomer);
        Assert.Equal(1, guest.m_nRegularCustomer);
        Assert.False(guest.GuestSpine!.gameObject.activeSelf);
        // Four seconds give it time to draw, and it must still be waiting in StateAppear with its
        // figure hidden.
        fx.Host.StepSeconds(4);
        Assert.Equal(GuestAction.StateAppear, guest.m_nState);
        Assert.False(guest.GuestSpine.gameObject.activeSelf);

        // The flag alone brings the customer: Set is not called again, the guest finds the change
        // at a later draw and takes the name "1".
        fx.Player.CheckMergeFlag("make", Player.RegularCustomer, 1);
        Assert.True(fx.Host.RunUntil(() => guest.m_nState >= GuestAction.StateShow, 5));
        Assert.True(guest.GuestSpine.gameObject.activeSelf);
        Assert.Equal("1", guest.gameObject.name);
    }

    [Fact]
    public void A_floor_without_a_shop_row_never_shows_its_guest()
    {
        using var fx = Town(2);
        var guest = RegularCustomer(fx, "f99");
        // StateShow or StateWalk would mean that the unknown floor had been given a customer.
        fx.Host.StepSeconds(10);
        Assert.False(guest.GuestSpine!.gameObject.activeSelf);
        Assert.NotEqual(GuestAction.StateShow, guest.m_nState);
        Assert.NotEqual(GuestAction.StateWalk, guest.m_nState);
    }

    [Fact]
    public void With_every_skin_taken_by_a_sibling_the_last_draw_is_worn_anyway()
    {
        using var fx = Town(2);
        fx.Player.CheckMergeFlag("make", Player.RegularCustomer, 1);
        var area = fx.Lobby.Floor0GuestArea!;
        // A guest's object bears the name of its skin, so plain objects with these names are
        // enough to make both skins look taken.
        foreach (var name in new[] { "guest_s_01", "1" }) new GameObject(name, ui: true).transform.SetParent(area.transform, false);
        var go = LobbyGuestsLayout.Guest("Test", new[] { "guest_s_01", "" }, out var guest);
        go.transform.SetParent(area.transform, false);
        fx.Host.StepFrame();
        guest.Set("f1", Flat(area.LeftImage!), Flat(area.RightImage!), 0, false);
        // Either skin will do, since the last draw is random; what matters is that the guest does
        // not end up without one.
        Assert.Contains(guest.m_sGuest, new[] { "guest_s_01", "1" });
        Assert.Equal(guest.m_sGuest, guest.gameObject.name);
    }

    [Fact]
    public void A_walking_guests_reward_bubble_is_taken_at_the_press_though_the_guest_has_moved_on_by_the_release()
    {
        using var fx = Town(2);
        fx.Player.CheckMergeFlag("make", Player.RegularCustomer, 1);
        var items = fx.Player.GetRCItems(1);
        // The item is stored before the guest is made, so its bubble has something to offer as
        // soon as it comes.
        items.Push("gold", 25);
        var guest = RegularCustomer(fx, "f1");
        Assert.True(fx.Host.RunUntil(() => guest.RewardGroup!.activeInHierarchy, 10));
        int gold = fx.Player.Gold;
        // The point is taken once, before the press, just as a finger does not follow a moving
        // guest.
        var at = HeadlessHost.ScreenPointOf(guest.RewardButton!.gameObject);
        fx.Host.Press(at.X, at.Y);
        fx.Host.Move(at.X + 120, at.Y);          // the guest walked on: the release is over the floor
        fx.Host.Release();
        // The stored item is gone right after the release, while the gold itself may take some
        // seconds to reach the player.
        Assert.Empty(items);
        Assert.True(fx.Host.RunUntil(() => fx.Player.Gold == gold + 25, 5));
    }

    /// <summary>
    /// A regular customer's reward bubble stays between the side menus' buttons (and what hangs off them) all along
    /// the ground's walking line, which itself keeps to the town's play area between the menus.
    /// </summary>
    [Fact]
    public void A_walking_regular_customers_reward_bubble_stays_clear_of_the_side_menus_all_along_its_walk()
    {
        using var fx = Town(2);
        fx.Player.CheckMergeFlag("make", Player.RegularCustomer, 1);
        fx.Player.GetRCItems(1).Push("gold", 25);
        var guest = RegularCustomer(fx, "f1");
        Assert.True(fx.Host.RunUntil(() => guest.RewardGroup!.activeInHierarchy, 10));
        fx.Host.StepSeconds(1.5);
        // Holds the rectangle of each active menu button and of its active direct children, since
        // a badge or label can reach beyond its button.
        var columns = new List<(string Name, Rect Rect)>();
        foreach (var menu in new[] { "LeftMenu", "RightMenu" })
            foreach (Transform button in fx.Lobby.transform.Find(menu)!)
                if (button.gameObject.activeSelf)
                    foreach (var part in button.Cast<Transform>().Where(t => t.gameObject.activeSelf && t is RectTransform).Prepend(button))
                        columns.Add((menu + "/" + button.name + "/" + part.name, ((RectTransform)part).GetWorldRect()));
        // The guest's own walk goes to random points of its line, so it may keep clear of the menus for a long
        // while: the guest is walked over its whole line instead, end to end and back, a few points a frame (its
        // own steps and tweens held so they don't pull it elsewhere), and the bubble is checked at every frame.
        guest.transform.KillTweens();
        guest.m_fStepWait = -1;
        // A bubble still growing would be narrower and could clear the menus too easily, so it has
        // to be at full size before it is measured.
        Assert.True(guest.RewardGroup!.transform.lossyScale.Y >= uiLobby.StackScale * 0.99f, "the reward bubble has not popped in");
        float from = Math.Min(guest.m_vec2Left.X, guest.m_vec2Right.X), to = Math.Max(guest.m_vec2Left.X, guest.m_vec2Right.X);
        var at = guest.transform.localPosition;
        float min = float.MaxValue, max = float.MinValue;
        // Points 4 apart, with the far end added. A line of length 10 gives offsets 0, 4, 8 and
        // then 10, so the end is tested even if the step does not land on it.
        var line = Enumerable.Range(0, (int)((to - from) / 4) + 1).Select(i => from + i * 4f).Append(to).ToList();
        // Enumerable.Reverse is named in full because the list's own Reverse would turn it round
        // in place and return nothing.
        foreach (float x in line.Concat(Enumerable.Reverse(line)))
        {
            guest.transform.localPosition = new Vector3(x, at.Y, at.Z);
            fx.Host.StepFrame();
            Assert.True(guest.RewardGroup.activeInHierarchy, $"the reward bubble went away with the guest at {x}");
            var r = ((RectTransform)guest.RewardGroup.transform).GetWorldRect();
            // Measured in world coordinates, like the play area it is compared with below, while x
            // in the loop is local to the guest area.
            min = Math.Min(min, guest.transform.position.X);
            max = Math.Max(max, guest.transform.position.X);
            // Only the horizontal extent is compared: the bubble has to stay out of a button's
            // column at whatever height it stands.
            foreach (var (name, c) in columns)
                Assert.False(r.xMin < c.xMax && r.xMax > c.xMin, $"the reward bubble {r} lies under {name} {c}");
        }
        // The guest walked along the line, and the whole line lies between the menus.
        Assert.True(max - min > 100, $"the guest walked only from {min} to {max}");
        Assert.InRange(min, ScreenLayout.Town.Play.X0, ScreenLayout.Town.Play.X1);
        Assert.InRange(max, ScreenLayout.Town.Play.X0, ScreenLayout.Town.Play.X1);
    }

    [Fact]
    public void A_regular_customer_hands_over_its_stored_items_first_then_its_first_diamonds_once()
    {
        using var fx = Town(2);
        fx.Player.CheckMergeFlag("make", Player.RegularCustomer, 1);
        var items = fx.Player.GetRCItems(1);
        // Pushed in this order, the energy is the last entry and so the first to be handed over,
        // and the gold follows.
        items.Push("gold", 25);
        items.Push("energy_02", 3);
        var guest = RegularCustomer(fx, "f1");
        Assert.True(fx.Host.RunUntil(() => guest.RewardGroup!.activeSelf, 10));
        // The last entry shows first; an energy reward shows no count.
        Assert.True(guest.RewardItemGroup!.Find("energy")!.gameObject.activeSelf);
        Assert.False(guest.NumGroup!.activeSelf);

        int gold = fx.Player.Gold;
        guest.OnClickReward();
        // One click takes one entry: two stored items become one, and the bubble turns to the gold
        // at once.
        Assert.Single(items);
        Assert.True(guest.RewardItemGroup.Find("gold")!.gameObject.activeSelf);
        Assert.Equal("25", guest.NumText!.text);
        guest.OnClickReward();
        Assert.Empty(items);
        // The item leaves the list at the click, but the gold is checked only after 3 s, when it
        // has arrived.
        fx.Host.StepSeconds(3);
        Assert.Equal(gold + 25, fx.Player.Gold);

        // Then the first-collection diamonds, once.
        Assert.True(guest.RewardGroup!.activeSelf);
        Assert.True(guest.RewardItemGroup.Find("item")!.gameObject.activeSelf);
        int diamonds = fx.Player.Diamond;
        guest.OnClickReward();
        fx.Host.StepSeconds(3);
        Assert.Equal(diamonds + Main.Num1, fx.Player.Diamond);
        Assert.False(guest.RewardGroup.activeSelf);
        // A further click on the hidden bubble must pay nothing, so the sum stays at one Main.Num1
        // above the start.
        guest.OnClickReward();
        fx.Host.StepSeconds(3);
        Assert.Equal(diamonds + Main.Num1, fx.Player.Diamond);
    }

    [Fact]
    public void Tapping_a_made_regular_customer_opens_its_card_which_celebrates_once_per_tap()
    {
        using var fx = Town(2);
        fx.Player.CheckMergeFlag("make", Player.RegularCustomer, 1);
        fx.Player.CheckMergeFlag("reward", Player.RegularCustomer, 1);
        var guest = RegularCustomer(fx, "f1");
        Assert.True(fx.Host.RunUntil(() => guest.m_nState == GuestAction.StateWalk, 10));
        // The ground in view, the guest standing still.
        fx.Stack.anchoredPosition = new Vector2(fx.Stack.anchoredPosition.X, 0);
        // The guest's tweens and steps are stopped first; otherwise it could walk off between the
        // placing and the tap.
        guest.transform.KillTweens();
        guest.m_fStepWait = -1;
        var p = guest.transform.localPosition;
        // Halfway between the two ends, so that the tap lands on the guest away from the edges:
        // ends at -300 and 300 would give 0.
        guest.transform.localPosition = new Vector3((guest.m_vec2Left.X + guest.m_vec2Right.X) / 2, p.Y, p.Z);
        fx.Host.StepFrame();
        fx.Press(guest.GuestSpine!.gameObject);
        var card = fx.Game.Root.Root.GetUI<ui_ItemDetail>(ScreenId.ItemDetail)!;
        Assert.True(card.isVisible());
        Assert.Equal(qbLangMng.inst!.GetText("CHAR_1", "1"), card.NameText!.text);
        Assert.Same(GuestSkeletons.Guest, card.GuestSpine!.skeletonDataAsset);

        card.OnClickCeremony();
        Assert.True(card.m_bCeremony);
        var happy = card.GuestSpine.AnimationState!.GetCurrent(0);
        Assert.Equal("happy", happy!.Animation.Name);
        card.OnClickCeremony();
        // The same track entry object shows that the second click did not start the animation
        // again; an equal name would not prove it.
        Assert.Same(happy, card.GuestSpine.AnimationState.GetCurrent(0));
        // m_bCeremony clears itself when the celebration ends, and only then does a click start
        // another.
        Assert.True(fx.Host.RunUntil(() => !card.m_bCeremony, 5));
        card.OnClickCeremony();
        Assert.True(card.m_bCeremony);

        // The card is opened again without being closed. A manager's id must swap the skeleton as
        // well as the skin, which bears the id's name.
        card.Open("manager_02");
        Assert.Same(GuestSkeletons.Manager, card.GuestSpine.skeletonDataAsset);
        Assert.Equal("manager_02", card.GuestSpine.Skeleton!.Skin!.Name);
        card.OnClose();
        Assert.False(card.isVisible());
    }

    [Fact]
    public void A_failed_direction_draw_skips_the_rest_of_the_dance_step()
    {
        using var fx = Town(2);
        var guest = RegularCustomer(fx, "f1");
        guest.GuestSpine!.gameObject.SetActive(true);
        // A positive X scale and the idle animation are the known start, so that a turn or a new
        // dance can be told from no change.
        guest.GuestSpine.transform.localScale = new Vector3(0.7f, 0.7f, 1);
        GuestSkeletons.Play(guest.GuestSpine, "idle", true, "test");
        // With Percent 0 the draw for the direction fails, and the "happy" entry after it must not
        // play either.
        guest.OnEventAction(new[] { new CDancePartyAction { Direction = "left", Percent = 0 }, new CDancePartyAction { Animation = "happy" } });
        Assert.Equal("idle", guest.GuestSpine.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.True(guest.GuestSpine.transform.localScale.X > 0);

        // No Percent is given here and the turn takes place. Left shows as a negative X scale, and
        // equal TimeScale1 and TimeScale2 leave 1.5 as the only speed to draw.
        guest.OnEventAction(new[]
        {
            new CDancePartyAction { Direction = "left" },
            new CDancePartyAction { Animation = "happy", Loop = true, TimeScale1 = 1.5f, TimeScale2 = 1.5f },
        });
        Assert.True(guest.GuestSpine.transform.localScale.X < 0);
        Assert.Equal("happy", guest.GuestSpine.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Equal(1.5f, guest.GuestSpine.timeScale);
        // "flip" turns the guest from the side it faces now, so the negative scale becomes
        // positive again.
        guest.OnEventAction(new[] { new CDancePartyAction { Direction = "flip" } });
        Assert.True(guest.GuestSpine.transform.localScale.X > 0);
    }

    [Theory]
    [InlineData("step1", new[] { "happy3_dance", "idle" })]
    [InlineData("step2", new[] { "happy3_dance2", "idle" })]
    [InlineData("step3", new[] { "happy3_dance2", "happy3_dance" })]
    [InlineData("step5", new[] { "happy3_dance", "happy3_dance2", "happy3_dance3" })]
    [InlineData("happy", new[] { "happy" })]
    public void Dance_aliases_choose_among_their_dances(string alias, string[] choices)
    {
        var seen = new HashSet<string>();
        // 200 draws make it very unlikely that a choice is missed by chance. The sets must be
        // equal, so a dance outside the list fails as well as one that does not come up.
        for (int i = 0; i < 200; i++) seen.Add(GuestAction.DanceAnimation(alias));
        Assert.Equal(choices.ToHashSet(), seen);
    }

    [Fact]
    public void Dancers_without_a_spot_keep_their_place_and_the_party_ends_with_the_show_guests_hidden()
    {
        using var fx = Town(3);
        for (int n = 1; n <= 3; n++) fx.Player.CheckMergeFlag("make", Player.RegularCustomer, n);
        var area = fx.Lobby.Floor0GuestArea!;
        int spots = area.m_listDanceGuestPostion.Count;
        Assert.True(spots > 0);
        // More regular customers than spots.
        var extra = new List<GuestAction>();
        // Two more customers than there are spots, so some are bound to be left without one.
        for (int i = 0; i < spots + 2; i++) extra.Add(RegularCustomer(fx, "f1"));
        fx.Host.StepSeconds(2);
        var party = new CDanceParty { DanceTime = 5 };
        // State and place are noted just before the dance starts, as PlayDance moves guests and
        // brings in the show guests.
        var before = area.gameObject.GetComponentsInChildren<GuestAction>(true).ToDictionary(g => g, g => (g.m_nState, g.transform.localPosition));
        area.PlayDance(party);
        // The four show guests are found in the area by the names of their skins.
        Assert.Equal(4, GuestSkeletons.ShowSkins.Count(s => area.CheckGuestID(s)));
        var dancing = area.m_arrGuest.Where(g => g.m_bDanceMode).ToList();
        Assert.NotEmpty(dancing);
        // Guests from index spots onwards have no spot of their own. Those that joined after the
        // snapshot or are dancing are passed over, and the rest must stand where they stood.
        for (int i = spots; i < area.m_arrGuest.Length; i++)
        {
            var g = area.m_arrGuest[i];
            if (!before.TryGetValue(g, out var was) || g.m_nState == GuestAction.StateDancing) continue;
            Assert.Equal(was.localPosition, g.transform.localPosition);
        }
        Assert.True(area.TivuSpine!.m_bDanceMode);

        area.StopDance();
        fx.Host.StepSeconds(1);
        // The show guests' objects remain in the area after the party; it is their figures that
        // are switched off.
        Assert.All(GuestSkeletons.ShowSkins, s => Assert.False(area.transform.Find(s)!.gameObject.GetComponent<GuestAction>()!.GuestSpine!.gameObject.activeSelf));
        Assert.All(dancing.Where(d => !d.m_bNormalGuest), d => Assert.False(d.m_bDanceMode));
    }

    [Fact]
    public void A_cloud_passing_the_right_edge_comes_back_its_gap_left_of_the_left_edge()
    {
        using var fx = Town(2);
        var cloud = fx.Lobby.gameObject.GetComponentInChildren<CloudMove>(true)!;
        var rt = (RectTransform)cloud.transform;
        // Set 0.01 short of the end, the cloud crosses it within the two frames stepped next.
        cloud.m_vec2Move = new Vector2(cloud.m_fEndPosX - 0.01f, cloud.m_vec2Move.Y);
        fx.Host.StepFrames(2);
        // The left edge, less the part of the cloud right to left of its pivot, less its gap. With
        // half the screen at 360, a width of 100, a pivot of 0.5 and a Space of 20 this gives -360
        // - 50 - 20 = -430.
        float expected = -(G.CX > 0 ? G.CX : 360f) - cloud.m_fWidth * rt.pivot.X - cloud.Space;
        // The cloud may already have drifted on after coming back, so up to 6 units to the right
        // are allowed.
        Assert.InRange(rt.anchoredPosition.X, expected, expected + 60 * 0.1f);
    }

    [Fact]
    public void An_open_speech_bubble_draws_under_a_popup_and_its_veil()
    {
        using var fx = Town(3, ("f1", 1));
        var bubble = Area(fx, "f1").gameObject.GetComponentsInChildren<GuestAction>(true).First(g => g.gameObject.activeSelf).DialogBox!;
        // The bubble is opened by hand rather than waited for, since only the drawing order
        // matters here.
        bubble.Open("hello", 0.01f);
        fx.Host.StepSeconds(0.5);
        var shop = (uiDiamondShop)Main.inst!.GetUI(ScreenId.DiamondShop)!;
        shop.Open();
        fx.Host.StepSeconds(0.5);
        Assert.True(bubble.IsOpen && shop.isVisible());

        var frame = new DrawList();
        CanvasRenderer.Emit(frame);
        // Finds where a part begins in the whole frame: the part is drawn alone, and its first
        // item is looked up by texture and two corners. A lower index is drawn earlier and so lies
        // underneath.
        int First(Transform part)
        {
            var own = new DrawList();
            CanvasRenderer.Emit(part, own);
            var first = own.Items[0];
            var all = frame.Items;
            for (int i = 0; i < all.Length; i++)
                if (all[i].Texture == first.Texture && all[i].P0 == first.P0 && all[i].P2 == first.P2) return i;
            return -1;
        }
        int bubbleAt = First(bubble.transform), veilAt = First(shop.transform);
        // The lower limit 0 also rejects a bubble that was not found (-1), and a missing veil
        // would make the upper limit -2, which fails too.
        Assert.InRange(bubbleAt, 0, veilAt - 1);
    }
}
