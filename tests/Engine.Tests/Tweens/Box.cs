using System.Numerics;

namespace Engine.Tests;

/// <summary>A plain value holder to tween through a getter and setter.</summary>
internal sealed class Box
{
    public float X;
    public Vector3 V;
    public readonly List<string> Log = new();
    public Action Note(string what) => () => Log.Add(what);
}
