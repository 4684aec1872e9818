using Zaz;

namespace cfg;

/// <summary>Base of the configuration data objects. It is a reference-pool record with nothing to clear, so pooled
/// records that carry table data may derive from it.</summary>
public abstract class DataBase : IReference
{
    public virtual void Clear()
    {
    }
}
