using Zaz;

namespace ZazSDK.Tests.Kernel.Pools;

/// <summary>Sets the reference pool's strict checking for one test and puts the old value back.</summary>
sealed class StrictCheckScope : IDisposable
{
    readonly bool _previous;

    public StrictCheckScope(bool enabled)
    {
        _previous = ReferencePool.EnableStrictCheck;
        ReferencePool.EnableStrictCheck = enabled;
    }

    public void Dispose() => ReferencePool.EnableStrictCheck = _previous;
}
