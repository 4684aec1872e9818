using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A component that takes alpha, fill and colour tweens, standing in for the canvas UI's graphics.</summary>
public sealed class FakeGraphic : Component, ITweenAlphaTarget, ITweenFillTarget, ITweenColorTarget
{
    public float TweenAlpha { get; set; } = 1f;
    public float TweenFill { get; set; }
    public Color TweenColor { get; set; } = Color.White;
}
