namespace Zaz;

/// <summary>The three window groups; a window row's <c>type</c> names its group.</summary>
public enum WindowGroupEnum : byte
{
    /// <summary>Windows of the active scene, on "UICanvas"; closed when the active scene changes.</summary>
    Scene = 0,
    /// <summary>Windows kept across scenes, on "PersistCanvas".</summary>
    Persist = 1,
    /// <summary>Windows above all others, kept across scenes, on "SimulationCanvas".</summary>
    TopPersist = 2,
}
