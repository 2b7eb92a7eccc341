using Engine;

namespace Brightvale;

/// <summary>A seasonal object: at its first show it stays only when the remote flag named by EventVal is true.</summary>
public class CheckEvent : Behaviour
{
    public string EventVal = "eventXMas";

    protected override void Start() => gameObject.SetActive(Main.Cv(ConfigKeys.SeasonSwitch(EventVal)));
}
