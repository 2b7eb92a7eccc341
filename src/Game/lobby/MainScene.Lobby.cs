/*
 * Hands the building of the lobby screen to uiLobbyView.
 */
namespace Brightvale;

public static partial class MainScene
{
    static void BuildLobby(ScenePart parts) => uiLobbyView.Build(parts);
}
