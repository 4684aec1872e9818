using Engine;
using Engine.Ui;

namespace Zaz.Comp;

/// <summary>Sits on a joystick's input area and hands its pointer down, drag and up to the joystick.</summary>
public class JoystickInputHandler : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Logged when the input area's picture can not be read for the transparent-pixel test.</summary>
    public const string UnreadableSpriteError = "忽略透明区域点击检测需要该sprite设置为可读/写";

    public Joystick? joystick;

    public void OnPointerDown(PointerEvent e)
    {
        if (joystick is { IsDestroyed: false } j) j.OnPointerDown(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (joystick is { IsDestroyed: false } j) j.OnDrag(e);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (joystick is { IsDestroyed: false } j) j.OnPointerUp(e);
    }

    /// <summary>With <paramref name="value"/> true, touches on the transparent pixels of the area's picture are
    /// ignored (only fully opaque pixels take hits); false takes the whole rectangle.</summary>
    public void SetIgnoreInvisibleAreaHItTest(bool value)
    {
        Image? image = Node.GetComponent<Image>();
        if (image?.Sprite is not { } sprite) return;
        Texture tex = sprite.Texture;
        if (tex.Pixels.Length < (long)tex.Width * tex.Height * 4)
        {
            Log.Error(UnreadableSpriteError);
            return;
        }
        image.AlphaHitThreshold = value ? 1f : 0f;
    }
}
