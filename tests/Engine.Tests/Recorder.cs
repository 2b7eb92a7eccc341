/*
 * Lets a test compare the order of life-cycle calls: each override adds one entry through Note,
 * and recorders given the same list interleave their entries in call order.
 */
using Engine;

namespace Engine.Tests;

/// <summary>Writes every life-cycle step it receives to a shared journal as "name:Step".</summary>
public class Recorder : Behaviour
{
    public List<string> journal = new();

    private void Note(string step) => journal.Add(name + ":" + step);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    /// <summary>
    /// Noted as "Quit", the one entry that differs from its method's name.
    /// </summary>
    protected override void OnApplicationQuit() => Note("Quit");
}
