namespace Zaz;

/// <summary>An empty reusable record base for the reference pool.</summary>
public class ConfigReference : IReference
{
    public virtual void Init() { }
    public virtual void Clear() { }
}
