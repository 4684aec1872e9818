/*
 * Keeps one side's house: its hit points, its health bar and the flash of its walls. DemoBattle
 * fills in the fields when it makes the house and then calls Rebuild, as it does again at each
 * battle start. Bullets and soldiers reach it through Damage, which either flashes the walls or,
 * on the last hit point, ends the battle through HouseFell.
 */
using Engine;
using Engine.Behaviour;
using Engine.World;
using Game;

namespace Showcase.World;

/// <summary>A house of the demo battle, a target for the other side's soldiers; at 0 hit points it blows apart
/// and the battle freezes.</summary>
public sealed class DemoHouse : Component, IDemoTarget, IDamageable
{
    public bool Player { get; set; }
    public int MaxHp = 60;
    public int Hp = 60;

    internal DemoBattle Battle = null!;
    internal Node Model = null!;
    internal BoxCollider Box = null!;
    internal Node HpFill = null!;
    readonly List<MeshRenderer> _walls = new();

    public bool IsAlive => Hp > 0 && Node.ActiveInHierarchy;
    bool IDamageable.IsAlive() => IsAlive;
    public Collider Body => Box;

    internal void Rebuild()
    {
        Hp = MaxHp;
        Model.SetActive(true);
        Box.Enabled = true;
        HpFill.LocalScale = Vector3.One;
        _walls.Clear();
        Model.GetComponentsInChildren(_walls);
    }

    public void Damage(int amount)
    {
        // A fallen house ignores further hits, so the blast and HouseFell run once per Rebuild.
        if (Hp <= 0 || amount <= 0) return;
        Hp = Math.Max(0, Hp - amount);
        Battle.Flashes++;
        // The cast matters: 57 / 60 in integers would empty the bar, not give 0.95.
        HpFill.LocalScale = new Vector3((float)Hp / MaxHp, 1f, 1f);
        if (Hp == 0)
        {
            Box.Enabled = false;
            Battle.Explosions++;
            MeshExplosion.Explode(Model, new ExplosionSettings { Force = 4.5f, Lift = 3.2f, PieceSize = 0.55f, MaxFragments = 240 });
            Battle.Effect("boom", Node.Position + Vector3.Up * 1.5f, 3f, Player);
            Battle.HouseFell(this);
            return;
        }
        foreach (MeshRenderer r in _walls) r.Material.EmissionColor = new Color(0.3f, 0.3f, 0.3f);
        // A hit during a flash restarts the 0.1 seconds.
        CancelCall(nameof(EndFlash));
        CallLater(nameof(EndFlash), 0.1f);
    }

    void EndFlash()
    {
        foreach (MeshRenderer r in _walls)
            r.Material.EmissionColor = r.Node.Name == "window" ? new Color(0.12f, 0.16f, 0.2f) : Color.Black;
    }
}
