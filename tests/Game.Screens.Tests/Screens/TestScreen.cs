using Brightvale;
using Engine;

namespace Game.Tests.Screens;

/// <summary>A screen that counts its creation steps and back-key presses, and can hide itself on the back key.</summary>
public class TestScreen : zBehaviour, IBackKeyReceiver
{
    public int created;
    public int backKeys;
    public bool hideOnBack;
    public bool awoke;
    public bool createdAfterWake;

    protected override void Awake() => awoke = true;

    public override void onCreate()
    {
        created++;
        createdAfterWake = awoke;
    }
    public override void onOpen() => show();

    public void OnBackKeyClicked()
    {
        backKeys++;
        if (hideOnBack) hide();
    }

    /// <summary>A screen on a new object, inactive as the root leaves every screen before it is shown.</summary>
    public static TestScreen Make(string name, bool hideOnBack = false)
    {
        var go = new GameObject(name);
        var s = go.AddComponent<TestScreen>(x => x.hideOnBack = hideOnBack);
        go.SetActive(false);
        return s;
    }
}

/// <summary>Polls the back key once per frame, as the game root does.</summary>
public class BackKeyPoller : Behaviour
{
    protected override void Update() => qbBackKey.Update();
}
