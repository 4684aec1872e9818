using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A component that takes alpha, fill and colour tweens, standing in for the canvas UI's graphics.</summary>
public sealed class FakeGraphic : Component, ITweenAlphaTarget, ITweenFillTarget, ITweenColorTarget
{
    public float TweenAlpha { get; set; } = 1f;
    public float TweenFill { get; set; }
    public Color TweenColor { get; set; } = Color.White;
}

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogKind kind, string message)> _lines = new();
    readonly bool _stderr;

    public LogCapture()
    {
        _stderr = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        Log.Received += OnLine;
    }

    public IReadOnlyList<(LogKind kind, string message)> Lines => _lines;

    void OnLine(string message, string stack, LogKind kind) => _lines.Add((kind, message));

    public void Dispose()
    {
        Log.Received -= OnLine;
        Log.WriteToStandardError = _stderr;
    }
}
