using Engine;

namespace Zaz.Enums;

/// <summary>
/// The settings of an on-screen joystick, set in its template. The defaults are those of a configuration made in
/// code; note that the valid magnitude range (0, 0) there turns every drag into a zero output.
/// </summary>
[Serializable]
public class JoystickConfig
{
    /// <summary>How the outline moves on a touch.</summary>
    public enum FollowType
    {
        /// <summary>Stays where it is.</summary>
        Fixed = 0,
        /// <summary>Jumps to the touch point.</summary>
        Stick = 1,
        /// <summary>Jumps to the touch point and is dragged along by the finger past its edge.</summary>
        Follow = 2,
    }

    /// <summary>Restriction of the output direction.</summary>
    public enum AxisOption
    {
        Vertical = 0,
        Horizontal = 1,
        Axis_4 = 2,
        Axis_8 = 3,
        /// <summary>The configured angle nearest to the finger.</summary>
        Custom = 4,
        Unlimited = 5,
    }

    public enum State
    {
        /// <summary>Released; counting down to idle.</summary>
        None = 0,
        Acting = 1,
        /// <summary>Pressed, before the first drag step.</summary>
        Down = 2,
        Idle = 3,
    }

    /// <summary>The input area ignores touches on its transparent pixels.</summary>
    public bool bEnableCustomHitTestShapeImage;
    public FollowType followType = FollowType.Fixed;
    public AxisOption axisOption = AxisOption.Unlimited;
    /// <summary>Directions allowed by <see cref="AxisOption.Custom"/>, degrees clockwise from up.</summary>
    public float[] lCustomAxisOptionAngles = [];
    /// <summary>The handle follows the output instead of the finger.</summary>
    public bool bSyncHandleDir;
    /// <summary>The outline returns to its first position on release.</summary>
    public bool bDragEndBackToOriginPos;
    public float actingAlpha = 1f;
    public float idleAlpha = 1f;
    /// <summary>Seconds without use before the idle state.</summary>
    public float timeToIdle;
    /// <summary>The handle always sits on the outline's edge.</summary>
    public bool bHandleToEdge;
    /// <summary>(min, max): the dead zone and the maximum output length, in outline radii.</summary>
    public Vector2 fValidMagnitudeRange;
    public bool bHideCursor = true;
    /// <summary>Distance of the direction cursor from the centre.</summary>
    public float fCursorOffset;
}
