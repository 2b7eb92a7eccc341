using Engine;

namespace Brightvale;

/// <summary>
/// A side-menu button of the lobby that opens a screen by its id. It asks the root's registry each time the lobby
/// is shown and stays hidden while no screen of that id is part of the game.
/// </summary>
public class LobbyOpenButton : Behaviour
{
    public ScreenId ScreenID;
    public bool Sound = true;

    public virtual void Check() => gameObject.SetActive(Main.inst?.GetUI(ScreenID) != null);

    public virtual void OnClick() => Main.inst?.OpenUI(ScreenID, Sound);
}
