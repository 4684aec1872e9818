namespace Engine.Tweening;

/// <summary>Something with an opacity a tween can drive (a group or a graphic of the canvas UI).</summary>
public interface ITweenAlphaTarget
{
    float TweenAlpha { get; set; }
}

/// <summary>Something with a fill amount 0..1 a tween can drive (a filled image).</summary>
public interface ITweenFillTarget
{
    float TweenFill { get; set; }
}

/// <summary>Something with a colour a tween can drive (a graphic, a material).</summary>
public interface ITweenColorTarget
{
    Color TweenColor { get; set; }
}
