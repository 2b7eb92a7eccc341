using Brightvale;
using Engine;
using Game.Tests.Board;
using Game.Tests.Startup;

namespace Game.Tests.Screens;

/// <summary>
/// The game on its default data with the board open and the game's own language files in its package, so a
/// screen can be reached through the board's buttons and switched between English and Korean.
/// </summary>
public sealed class ScreensFixture : IDisposable
{
    public BoardFixture Game { get; }
    public HeadlessHost Host => Game.Host;
    public Main Root => Game.Root.Root;
    public Player Player => Player.inst!;

    public ScreensFixture(Action<RootFixture>? beforeStart = null)
    {
        Game = new BoardFixture(root =>
        {
            RootFixture.CopyLanguages();
            GameServiceSignIn.Reset();
            CloudSaveFolder.Reset();
            beforeStart?.Invoke(root);
        });
    }

    public T Screen<T>(ScreenId id) where T : zBehaviour => Root.GetUI<T>(id)!;

    /// <summary>Taps the active object at a path (below any active root), then lets the frame and its tweens run.</summary>
    public void Tap(string path, double settle = 0.3)
    {
        Host.Tap(Host.Require(path));
        Host.StepSeconds(settle);
    }

    /// <summary>The text a label shows, found by its path.</summary>
    public string LabelText(string path) => Host.Require(path).GetComponent<Text>()!.text;

    /// <summary>Answers the shared confirm with its yes button.</summary>
    public void AnswerYes()
    {
        Assert.True(Dialogs.mConfirmUI!.isVisible(), "a confirmation is open");
        Dialogs.mConfirmUI.OnClickYes();
        Host.StepSeconds(0.3);
    }

    /// <summary>Answers the shared alert with its OK button.</summary>
    public void AnswerOk()
    {
        Assert.True(Dialogs.mAlertUI!.isVisible(), "an alert is open");
        Dialogs.mAlertUI.OnClickOK();
        Host.StepSeconds(0.3);
    }

    public void Dispose()
    {
        Game.Dispose();
        GameServiceSignIn.Reset();
        CloudSaveFolder.Reset();
        ScreenHooks.Reset();
        GameSnd.SetMusic(true);
        GameSnd.SetSound(true);
    }
}
