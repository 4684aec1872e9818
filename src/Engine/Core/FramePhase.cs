namespace Engine;

/// <summary>The phases of one frame, in the order <see cref="Host.Step(float)"/> runs them.</summary>
public enum FramePhase
{
    /// <summary>Input and pointer events (the UI event system hooks in here).</summary>
    Input,
    /// <summary>Queued messages to named nodes (the native bridge's way in).</summary>
    Messages,
    /// <summary>First-frame callbacks of components that became live.</summary>
    FirstFrame,
    /// <summary>Per-frame callbacks in creation order.</summary>
    Frame,
    /// <summary>Routines, then delayed calls by name; tweens and physics hook in after them.</summary>
    Routines,
    /// <summary>Late per-frame callbacks.</summary>
    LateFrame,
    /// <summary>Routines waiting for the end of the frame.</summary>
    EndOfFrame,
    /// <summary>Deferred destruction.</summary>
    Destroy,
    /// <summary>Drawing (nothing in a headless host).</summary>
    Draw,
}
