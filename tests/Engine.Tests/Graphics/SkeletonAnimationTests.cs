/*
 * Covers skeleton figures drawn in the world (SkeletonAnimation) and on the UI (SkeletonGraphic),
 * from their data to the sprite drawn. Data builds a small set of skins and clips, and Make
 * attaches it to a world figure whose animation state plays clips on track 0. Time reaches that
 * state in two ways: directly through its Update, or through frames stepped by a HeadlessHost,
 * which also apply the component's timeScale. The host must exist before objects are made and
 * lives until the test ends. Other tests check copying, reuse of track entries, allocation and
 * reading the data from JSON.
 */
using Engine;

namespace Engine.Tests.Graphics;

[Collection("Global")]
public class SkeletonAnimationTests
{
    /// <summary>
    /// The clip times are what the expected numbers below rest on: "happy" lasts 0.5 s with "hit"
    /// inside it and "land" exactly on its end, while "walk" is given no duration and takes its
    /// pictures from two frames at 10 a second.
    /// </summary>
    private static SkeletonData Data() => new SkeletonData("guest")
        .AddSkin("man", "guest_man")
        .AddSkin("girl", "guest_girl")
        .AddAnimation(new SkeletonClip("idle", 1f, SkeletonMotion.Bob))
        .AddAnimation(new SkeletonClip("happy", 0.5f, SkeletonMotion.Bounce).WithEvent(0.2f, "hit").WithEvent(0.5f, "land"))
        .AddAnimation(new SkeletonClip("walk", 0f, SkeletonMotion.Walk).WithFrames(10, "walk_a", "walk_b"));

    /// <summary>
    /// The fields are set inside the AddComponent callback, and callers use the skeleton and its
    /// state straight afterwards without initializing it themselves. The resolver makes a 10 x 10
    /// sprite for whatever name is asked, so a test can tell the chosen picture by its name and
    /// needs no image files.
    /// </summary>
    private static SkeletonAnimation Make(string? skin = null)
    {
        var go = new GameObject("guest");
        return go.AddComponent<SkeletonAnimation>(s =>
        {
            s.skeletonDataAsset = Data();
            s.initialSkinName = skin;
            s.spriteResolver = n => Sprite.Create(n, new Texture(n, 10, 10));
        });
    }

    [Fact]
    public void A_copy_has_a_skeleton_of_its_own_so_a_new_skin_on_one_leaves_the_other()
    {
        using var host = new HeadlessHost();
        var sk = Make("man");
        var copy = EngineObject.Instantiate(sk.gameObject).GetComponent<SkeletonAnimation>()!;
        Assert.NotSame(sk.skeleton, copy.skeleton);
        Assert.True(copy.skeleton!.SetSkin("girl"));
        // With a shared skeleton this would read "girl", since the copy has just changed its skin.
        Assert.Equal("man", sk.skeleton!.Skin!.Name);

        // The UI component must keep the same rule, for its animation state as well as its
        // skeleton; a shared state would make both figures switch clips together.
        var ui = new GameObject("figure", ui: true).AddComponent<SkeletonGraphic>(g => { g.skeletonDataAsset = Data(); g.initialSkinName = "man"; });
        var uiCopy = EngineObject.Instantiate(ui.gameObject).GetComponent<SkeletonGraphic>()!;
        Assert.NotSame(ui.Skeleton, uiCopy.Skeleton);
        Assert.NotSame(ui.AnimationState, uiCopy.AnimationState);
        uiCopy.Skeleton!.SetSkin("girl");
        Assert.Equal("man", ui.Skeleton!.Skin!.Name);
    }

    [Fact]
    public void Switching_animations_reuses_the_entries_that_ended_unheard_and_keeps_heard_ones()
    {
        using var host = new HeadlessHost();
        var state = Make("man").AnimationState!;
        var idle = state.SetAnimation(0, "idle", true)!;
        var walk = state.SetAnimation(0, "walk", true)!;
        var again = state.SetAnimation(0, "idle", true)!;
        // An entry nobody listens to may be recycled once another replaces it, so a caller must
        // not hold on to it. Which of the two comes back is left open; what counts is that it
        // carries the new clip and starts from time 0 at normal speed.
        Assert.True(ReferenceEquals(again, idle) || ReferenceEquals(again, walk));
        Assert.Equal("idle", again.Animation.Name);
        Assert.Equal(0, again.TrackTime);
        Assert.Equal(1f, again.TimeScale);

        int completes = 0;
        var heard = state.SetAnimation(0, "happy", false)!;
        // A handler on the entry marks it as heard. Recycling it would let this handler fire for
        // some other clip, so it has to keep its own animation through the later switches.
        heard.Complete += _ => completes++;
        var next = state.SetAnimation(0, "idle", true)!;
        Assert.NotSame(heard, next);
        Assert.Equal("happy", heard.Animation.Name);
        state.SetAnimation(0, "walk", true);
        Assert.Equal("happy", heard.Animation.Name);
        // Being replaced is not the same as finishing: "happy" was cut off at time 0, so Complete
        // stays silent.
        Assert.Equal(0, completes);

        // The counter covers this thread only, so work on other threads does not disturb it. The
        // switches above have already created the entries that the 200 below take turns with.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { state.SetAnimation(0, "idle", true); state.SetAnimation(0, "walk", true); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Complete_comes_after_the_duration_and_named_events_at_their_times()
    {
        using var host = new HeadlessHost();
        var sk = Make("man");
        var log = new List<string>();
        // Handlers on the state, rather than on one entry, are set before the clip begins and
        // receive the entry as an argument.
        sk.AnimationState!.Complete += e => log.Add($"complete {e.Animation.Name} {e.TrackTime:0.00}");
        sk.AnimationState.Event += (e, ev) => log.Add($"{ev.Name} {e.TrackTime:0.00}");
        sk.AnimationState.SetAnimation(0, "happy", false);
        // Steps of 0.1 s reach 0.2 on the second update, yet "hit" is logged at 0.30: an event
        // exactly on a step's end waits for the next step. "land" has no later step, so it comes
        // out in the one that reaches 0.5, just before Complete. The five updates after that log
        // nothing more.
        for (int i = 0; i < 10; i++) sk.AnimationState.Update(0.1f);
        Assert.Equal(new[] { "hit 0.30", "land 0.50", "complete happy 0.50" }, log);
        Assert.Equal("happy", sk.AnimationName);   // a finished one-shot stays current
    }

    [Fact]
    public void Looping_animations_complete_every_cycle_and_repeat_their_events()
    {
        using var host = new HeadlessHost();
        var sk = Make();
        int completes = 0, hits = 0;
        var entry = sk.AnimationState!.SetAnimation(0, "happy", true)!;
        entry.Complete += _ => completes++;
        entry.Event += (_, ev) => { if (ev.Name == "hit") hits++; };
        sk.timeScale = 2f;
        // That is 20 frames, each moving the clip by 0.05 x 2 = 0.1 s. The last cycle ends exactly
        // at 2 s and still counts as complete, which gives four rather than three.
        host.StepSeconds(1.0, 0.05);                 // 2 s of animation time at 0.5 s a cycle
        Assert.Equal(4, completes);
        Assert.Equal(4, hits);
    }

    [Fact]
    public void Queued_animations_follow_after_the_previous_one_plus_the_delay()
    {
        using var host = new HeadlessHost();
        var sk = Make();
        var st = sk.AnimationState!;
        var starts = new List<string>();
        st.Start += e => starts.Add(e.Animation.Name);
        st.SetAnimation(0, "happy", false);
        st.AddAnimation(0, "idle", true, 0.25f);     // 0.25 s after "happy" began
        st.Update(0.2f);
        Assert.Equal("happy", sk.AnimationName);
        // The track is now at 0.3 s, past the switch at 0.25 s. The 0.05 s left over is carried
        // into "idle", so queued clips do not drift by part of a frame; "happy" is cut short of
        // its 0.5 s.
        st.Update(0.1f);
        Assert.Equal("idle", sk.AnimationName);
        Assert.Equal(0.05f, st.GetCurrent(0)!.TrackTime, 3);
        st.AddAnimation(0, "happy", false, 0);       // at the end of one cycle of "idle"
        // "idle" goes from 0.05 to 0.95 s, still inside its 1 s cycle; the next 0.1 s crosses the
        // end. A queued clip thus ends a looping one at a cycle boundary.
        st.Update(0.9f);
        Assert.Equal("idle", sk.AnimationName);
        st.Update(0.1f);
        Assert.Equal("happy", sk.AnimationName);
        Assert.Equal(new[] { "happy", "idle", "happy" }, starts);
    }

    [Fact]
    public void Unknown_animations_are_ignored_and_logged_and_missing_skins_reported()
    {
        using var host = new HeadlessHost();
        var sk = Make("man");
        sk.AnimationState!.SetAnimation(0, "idle", true);
        using var log = Log.Capture();
        // An unknown name gives null and leaves the track alone, so the figure keeps playing
        // "idle" instead of freezing.
        Assert.Null(sk.AnimationState.SetAnimation(0, "moonwalk", true));
        Assert.Equal("idle", sk.AnimationName);
        Assert.True(log.Contains("no animation \"moonwalk\""));
        Assert.True(sk.HasAnimation("happy"));
        Assert.False(sk.HasAnimation("moonwalk"));

        sk.initialSkinName = "alien";
        // A false result reports the missing skin, but the skeleton is still built and usable.
        Assert.False(sk.Initialize(true));
        Assert.True(log.Contains("no skin \"alien\""));
        Assert.Equal("man", sk.skeleton!.Skin!.Name);   // the default skin stands in
        Assert.True(sk.skeleton.SetSkin("girl"));
        // A refused skin changes nothing: "girl", set just before, stays on.
        Assert.False(sk.skeleton.SetSkin("robot"));
        Assert.Equal("girl", sk.skeleton.Skin!.Name);
    }

    [Fact]
    public void Frames_and_motions_drive_the_drawn_picture()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var sk = Make("girl");
        host.StepFrame();
        // With no clip chosen yet, the picture is the skin's own sprite.
        Assert.Equal("guest_girl", sk.CurrentSprite!.Name);
        sk.AnimationName = "walk";
        // The frame index is 0.13 x 10 = 1.3, cut down to 1, which is "walk_b". The "girl" skin
        // maps no frames of its own, so the frame name reaches the resolver as it is.
        host.StepFrames(13, 0.01);                    // 0.13 s at 10 frames a second: the second frame
        Assert.Equal("walk_b", sk.CurrentSprite!.Name);

        sk.AnimationState!.SetAnimation(0, "idle", true);
        sk.AnimationState.Update(0.25f);              // a quarter into the bob: highest point
        // The state was moved by hand and no host frame follows, so the pose has to be applied
        // here before drawing.
        sk.ApplyPose();
        var list = new DrawList();
        WorldRenderer.Emit(list, cam);
        var q = list.Items[0];
        // The vertical middle of the quad is compared, which leaves the sprite's size out of it.
        // The camera's centre is at Y 640 and Y grows downwards, so 6 px less means 6 px higher.
        Assert.Equal(640f - 6f, (q.P0.Y + q.P2.Y) / 2, 1);
    }

    [Fact]
    public void A_looping_skeleton_drawn_from_the_default_library_allocates_nothing_a_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("guest");
        // No spriteResolver is given, so the sprite comes from the default library.
        var sk = go.AddComponent<SkeletonAnimation>(s => { s.skeletonDataAsset = Data(); s.initialSkinName = "man"; });
        sk.AnimationState!.SetAnimation(0, "idle", true);
        // Frames and one read come before the count begins, so that one-time allocations are not
        // charged to the loop.
        host.StepFrames(30);
        _ = sk.CurrentSprite;                          // the library makes and keeps the sprite once
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) _ = sk.CurrentSprite;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Skeleton_data_reads_skins_animations_and_events_from_json()
    {
        // A skin may be a plain sprite name or an object that also maps frame names to sprites of
        // its own; both forms are read here.
        var data = SkeletonData.FromJson("dj", """
        {
          "skins": { "default": "dj_idle", "party": { "sprite": "dj_party", "frames": { "a": "dj_party_a" } } },
          "animations": {
            "idle": { "duration": 1.5, "motion": "sway", "amplitude": 2 },
            "noad": { "duration": 2, "motion": "bob", "events": [ { "time": 1.25, "name": "hit", "int": 3 } ] },
            "dance": { "frames": ["a", "b"], "fps": 4, "duration": 0.5 }
          }
        }
        """);
        // The skin named "default" becomes the default one.
        Assert.Equal("default", data.DefaultSkin);
        Assert.Equal("dj_party_a", data.FindSkin("party")!.Frames["a"]);
        Assert.Equal(SkeletonMotion.Sway, data.FindAnimation("idle")!.Motion);
        var hit = Assert.Single(data.FindAnimation("noad")!.Events);
        // 1.25 has an exact binary form, so the float can be compared without a tolerance.
        Assert.Equal((1.25f, "hit", 3), (hit.Time, hit.Name, hit.IntValue));
        Assert.Equal(new[] { "a", "b" }, data.FindAnimation("dance")!.Frames);

        using var log = Log.Capture();
        // Text that cannot be parsed gives an empty SkeletonData and a log line rather than an
        // exception or null.
        var broken = SkeletonData.FromJson("bad", "{ skins: ");
        Assert.Empty(broken.Skins);
        Assert.True(log.Contains("skeleton bad could not be read"));
    }

    [Fact]
    public void A_copied_figure_poses_a_skeleton_of_its_own_starting_from_the_templates_skin_and_animation()
    {
        using var host = new HeadlessHost();
        var template = Make("man");
        // The template now differs from its initialSkinName, "man". The copy must therefore start
        // from the live skin and clip, not from the values the template was set up with.
        template.skeleton!.SetSkin("girl");
        template.AnimationState!.SetAnimation(0, "happy", true);
        var copy = EngineObject.Instantiate(template.gameObject).GetComponent<SkeletonAnimation>()!;
        Assert.NotSame(template.skeleton, copy.skeleton);
        Assert.NotSame(template.AnimationState, copy.AnimationState);
        Assert.Equal("girl", copy.skeleton!.Skin!.Name);
        Assert.Equal("happy", copy.AnimationName);
        // Changing the copy in both respects shows that neither the skin nor the track leads back
        // to the template.
        copy.skeleton.SetSkin("man");
        copy.AnimationState!.SetAnimation(0, "idle", true);
        Assert.Equal("girl", template.skeleton.Skin!.Name);
        Assert.Equal("happy", template.AnimationName);
    }

    [Fact]
    public void A_copied_ui_figure_poses_a_skeleton_of_its_own()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("figure", ui: true);
        var template = go.AddComponent<SkeletonGraphic>(s => { s.skeletonDataAsset = Data(); s.initialSkinName = "man"; });
        template.Initialize(false);
        var copy = EngineObject.Instantiate(go).GetComponent<SkeletonGraphic>()!;
        Assert.NotSame(template.Skeleton, copy.Skeleton);
        copy.Skeleton!.SetSkin("girl");
        Assert.Equal("man", template.Skeleton!.Skin!.Name);
        Assert.Equal("girl", copy.Skeleton.Skin!.Name);
    }
}
