namespace Engine;

/// <summary>Points in the frame where registered systems run (see <see cref="EngineLoop.RegisterSystem"/>).</summary>
public enum FramePhase
{
    /// <summary>After input dispatch, before starts and updates.</summary>
    BeforeUpdate = 0,
    /// <summary>After updates, routines and delayed calls; before late updates (tweens run here).</summary>
    AfterRoutines = 1,
    /// <summary>After late updates, before end-of-frame routines (layout passes run here).</summary>
    AfterLateUpdate = 2,
}
