namespace Brightvale;

public static partial class MainScene
{
    static partial void BuildLobby(ScenePart parts) => LobbyScreen.Build(parts);
}
