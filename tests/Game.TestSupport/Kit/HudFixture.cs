using Brightvale;
using Engine;
using Game.Tests.PlayerState;

namespace Game.Tests.Kit;

/// <summary>
/// A player run with a top bar on a canvas, as a screen would carry it, and a record of the sounds played
/// with the text each counter showed at that moment (an arrival plays its sound right after stepping the text).
/// </summary>
public sealed class HudFixture : IDisposable
{
    public const string UConfig = """{"uconfig":{"StartDiamond":0,"StartGold":0,"StartStar":0,"StartEnergy":50,"EnergyLimit":100,"EnergyTime":120}}""";

    public PlayerFixture Fx { get; }
    public Player Player => Fx.Player;
    public HeadlessHost Host => Fx.Host;
    public TopBar Bar { get; }
    public List<(string Sound, string Diamond, string Gold, string Star, string Energy)> Sounds { get; } = new();
    private readonly Action<string> _onPlay;

    public HudFixture(string uconfig = UConfig)
    {
        Fx = new PlayerFixture(uconfig: uconfig);
        qbRandom.Seed(7);
        var canvas = new GameObject("Canvas", ui: true) { new Canvas() };
        Bar = TopBar.Build(canvas.transform, top: 20);
        _onPlay = s => Sounds.Add((s, Bar.Diamond.DiamondText!.text, Bar.Gold.GoldText!.text, Bar.Star.StarText!.text, Bar.Energy.EnergyText!.text));
        GameSnd.OnPlay += _onPlay;
        Host.StepFrame();
        // A first run catches the energy up to the cap; spend half so the recharge shows.
        if (Player.Energy.Energy > 50) Player.Energy.UseEnergy(Player.Energy.Energy - 50);
        Host.StepFrame();
    }

    /// <summary>A world point below the bar where rewards come from.</summary>
    public System.Numerics.Vector3 From => new(360, 500, 0);

    /// <summary>Runs frames until nothing of the bar is in flight any more (at most 10 s).</summary>
    public void Settle()
    {
        Assert.True(Host.RunUntil(() => !Bar.Diamond.IsEffecting() && !Bar.Gold.IsEffecting() && !Bar.Star.IsEffecting()
            && !Bar.Energy.IsEffecting() && !Bar.EventEnergy.IsEffecting() && !Bar.Inventory.IsEffecting()
            && !Bar.Diamond.IsCounting && !Bar.Gold.IsCounting && !Bar.Star.IsCounting && !Bar.Energy.IsCounting, 10));
        Host.StepFrame();
    }

    /// <summary>Flying sprites shown under a group of the bar.</summary>
    public int Flying(string group) => Host.Require("Canvas/TopBar/Fly/" + group).transform.Cast<Transform>().Count(t => t.gameObject.activeSelf);

    public List<string> SoundTexts(string sound, Func<(string Sound, string Diamond, string Gold, string Star, string Energy), string> pick) =>
        Sounds.Where(s => s.Sound == sound).Select(pick).ToList();

    public void Dispose()
    {
        GameSnd.OnPlay -= _onPlay;
        Fx.Dispose();
    }
}
