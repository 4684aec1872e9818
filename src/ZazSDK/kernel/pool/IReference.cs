namespace Zaz;

/// <summary>
/// A record that the reference pool can hand out again. <see cref="Clear"/> puts it back into
/// its just-constructed state; the pool calls it on release, owners never do.
/// </summary>
public interface IReference
{
    void Clear();
}
