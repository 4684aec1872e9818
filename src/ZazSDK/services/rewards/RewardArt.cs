using Engine;
using Engine.Art;

namespace Zaz;

/// <summary>Pictures the reward windows need beyond the shared set: a plain white disc ("art/wheel_disc"), tinted and
/// radially filled into the wheel's slices. Registered by the wheel module (before its window loads) and by
/// showcases; registering again changes nothing.</summary>
public static class RewardArt
{
    public const string WheelDisc = "art/wheel_disc";
    const int Size = 256;

    public static void Register()
    {
        Assets.Unregister(WheelDisc);
        Assets.RegisterGenerated(WheelDisc, MakeDisc);
    }

    static object MakeDisc()
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.FillCircle(Size / 2f, Size / 2f, Size / 2f - 1f, Color.White);
        return new Texture(Size, Size, canvas.Pixels, WheelDisc);
    }
}
