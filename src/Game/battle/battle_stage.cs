using Engine;
using Engine.World;

/// <summary>
/// The battle's part of the first scene, made in code: the main camera looking down the field, the sun, and the map
/// manager with the two house anchors. Make it once the framework has started.
/// </summary>
public static class battle_stage
{
    /// <summary>Half the distance between the two house anchors, along the field; the houses stand a little further out.</summary>
    public const float HouseDistance = 8.1f;

    public static map_manager Create(Node? parent = null)
    {
        foreach (string layer in new[] { "player", "enemy", "player_house", "enemy_house", "bullet" }) Layers.Ensure(layer);
        Layers.SetTouch("bullet", "bullet", false);

        var root = new Node("battle_stage", parent);
        var camNode = new Node("Main Camera", root) { LocalPosition = new Vector3(0f, 23.5f, -19.5f) };
        camNode.LookAt(new Vector3(0f, 0f, 0.4f));
        Camera cam = camNode.AddComponent<Camera>();
        cam.FieldOfView = 47f;
        cam.Background = new Color(0.56f, 0.8f, 0.98f);
        var sun = new Node("Sun", root);
        sun.LookAt(new Vector3(0.45f, -1f, 0.55f));
        sun.AddComponent<DirectionalLight>();

        var managerNode = new Node("map_manager", root);
        managerNode.SetActive(false);
        map_manager mm = managerNode.AddComponent<map_manager>();
        mm.house_self = new Node("house_self", managerNode) { LocalPosition = new Vector3(0f, 0f, -HouseDistance) };
        mm.house_enemy = new Node("house_enemy", managerNode)
        {
            LocalPosition = new Vector3(0f, 0f, HouseDistance),
            LocalEulerAngles = new Vector3(0f, 180f, 0f),
        };
        managerNode.SetActive(true);
        return mm;
    }
}
