namespace Engine.Tests.Resources;

public enum Mood { Calm, Angry, Sleepy }

/// <summary>A nested record as templates write it.</summary>
public sealed class Stats
{
    public int hp = 10;
    public float speed = 1.5f;
    public List<string> tags = new();
    public Node? target;
}

public struct MinMax
{
    public float min;
    public float max;
}

/// <summary>A component with one field of each kind templates can set. It records what it saw when created.</summary>
public sealed class Probe : Component
{
    public static readonly List<(string node, int number, bool hasPartner, bool hasTarget)> Created = new();

    public int number;
    public long big;
    public float ratio;
    public double precise;
    public string label = "none";
    public bool flag;
    public Mood mood;
    public Mood otherMood;
    public Color tint;
    public Color tint2;
    public Vector2 size;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public List<int> steps = new();
    public string[] names = [];
    public Stats stats = new();
    public MinMax range;
    public List<Stats> crowd = new();
    public Curve? curve;
    public int? maybe;
    public Node? target;
    public Probe? partner;
    public List<Node> nodes = new();
    public Sprite? icon;
    public AudioClip? sound;
    public Template? spawn;
    [Serialized] int _secret;
    int _hidden = 7;
    public int Level { get; set; }
    int _scaled;
    public int setterCalls;
    /// <summary>A property with logic of its own: files may set it, copies do not replay it.</summary>
    public int Scaled { get => _scaled; set { _scaled = value * 10; setterCalls++; } }
    [NotSerialized] public int runtimeOnly;
    [NonSerialized] public int transient;

    public int Secret => _secret;
    public void SetSecret(int v) => _secret = v;
    public int Hidden => _hidden;

    public int createdCalls, enabledCalls;

    protected internal override void OnCreated()
    {
        createdCalls++;
        Created.Add((Node.Name, number, partner != null, target != null));
    }

    protected internal override void OnEnabled() => enabledCalls++;
}

/// <summary>Another component type, for component references.</summary>
public sealed class Marker : Component
{
    public string note = "";
    public Probe? owner;
}

/// <summary>A settings asset: constructor defaults stand for absent keys.</summary>
public sealed class GameSettings
{
    public string sUIGroup = "UI";
    public int iDialogMaskOpacity = 200;
    public bool bDevMode;
    public List<string> list_debug_content = ["debug_1", "debug_2"];
    public Mood mood = Mood.Calm;
    public Color background = Color.Black;
    public Vector2 design = new(750, 1624);
    public Stats stats = new();
    public bool? bOrganicUser;
    public float Volume { get; set; } = 0.5f;
}
