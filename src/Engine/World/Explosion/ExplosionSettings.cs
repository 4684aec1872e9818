namespace Engine.World;

/// <summary>How a model blows apart.</summary>
public sealed class ExplosionSettings
{
    /// <summary>Outward speed of the pieces, units per second.</summary>
    public float Force = 7f;
    /// <summary>Extra upward speed.</summary>
    public float Lift = 4.5f;
    /// <summary>Largest spin, degrees per second.</summary>
    public float Spin = 540f;
    /// <summary>Seconds a piece lives, fading out over the last <see cref="FadeTime"/>.</summary>
    public float Lifetime = 2.4f;
    public float FadeTime = 0.8f;
    public int MaxFragments = 160;
    /// <summary>Large faces are cut until their edges are about this long.</summary>
    public float PieceSize = 0.8f;
    /// <summary>Deactivate the model's node once it is in pieces.</summary>
    public bool HideModel = true;
    /// <summary>Seed of the randomness; 0 varies per explosion.</summary>
    public int Seed;
}

/// <summary>Blows models apart into pooled fragments of their own triangles that fly off with an impulse,
/// fall, bounce on the floor and fade.</summary>
public static class MeshExplosion
{
    /// <summary>Blows up every drawn mesh under <paramref name="model"/>; returns the number of fragments.</summary>
    public static int Explode(Node model, ExplosionSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        return WorldSystems.Of(model.Host).Fragments.Explode(model, settings ?? new ExplosionSettings());
    }

    /// <summary>Puts every flying fragment of the current host back in the pool at once.</summary>
    public static void DeactivateAll() => WorldSystems.Current?.Fragments.DeactivateAll();
}
