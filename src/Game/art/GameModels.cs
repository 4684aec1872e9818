/*
 * Assembles the battle's soldiers, houses, field and health bars from coloured primitive shapes.
 * Nearly all visible geometry goes through Part, which makes one child node with its own renderer
 * and material, while plain nodes in between serve as pivots and groups. SoldierMotion animates
 * the "model" node that Soldier builds and refers to its "arm" child by name, so the two must
 * change together. Positions are local to the parent, with the ground at y = 0 and the front
 * towards +z.
 */
using Engine;
using Engine.World;

namespace Game;

/// <summary>The look of the battle: soldiers, houses and the field, composed of primitive shapes.</summary>
public static class GameModels
{
    /// <summary>
    /// The bright colour of a side goes on bodies and roofs, the dark one on house trim, shields
    /// and the enemy's helmet.
    /// </summary>
    public static readonly Color PlayerColor = new(0.16f, 0.45f, 0.98f);
    public static readonly Color PlayerDark = new(0.08f, 0.24f, 0.66f);
    public static readonly Color EnemyColor = new(0.95f, 0.2f, 0.16f);
    public static readonly Color EnemyDark = new(0.55f, 0.08f, 0.08f);
    public static readonly Color Skin = new(1f, 0.8f, 0.62f);
    public static readonly Color Grass = new(0.45f, 0.78f, 0.33f);
    public static readonly Color GrassDark = new(0.38f, 0.69f, 0.28f);
    public static readonly Color Meadow = new(0.33f, 0.6f, 0.27f);
    public static readonly Color Dirt = new(0.88f, 0.77f, 0.55f);
    public static readonly Color Chalk = new(0.98f, 0.98f, 0.93f);
    public static readonly Color Wall = new(0.99f, 0.93f, 0.8f);
    public static readonly Color Wood = new(0.52f, 0.31f, 0.15f);
    public static readonly Color Glass = new(0.62f, 0.86f, 1f);
    public static readonly Color Steel = new(0.82f, 0.85f, 0.9f);
    public static readonly Color Dark = new(0.16f, 0.14f, 0.14f);

    /// <summary>
    /// Filled on the first read of RoofTiles and then shared by all roofs, so the pixel loop does
    /// not run again for each house.
    /// </summary>
    static Texture? _tiles;

    /// <summary>Rows of roof tiles, white so the material colour tints them.</summary>
    public static Texture RoofTiles => _tiles ??= MakeTiles();

    /// <summary>
    /// Paints 6 rows of 5 tiles in grey. Both counts let the picture repeat without a break: an
    /// even number of rows keeps the half-tile offset alternating across the top edge, and a whole
    /// number of tiles makes u wrap to its starting value at the right edge.
    /// </summary>
    static Texture MakeTiles()
    {
        const int W = 64, H = 64, Rows = 6;
        var px = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
        {
            // The whole part of v is the tile row and the fraction f the place within it: y = 16
            // gives v = 1.5, so row 1 and f = 0.5.
            float v = (float)y / H * Rows;
            int row = (int)v;
            float f = v - row;
            for (int x = 0; x < W; x++)
            {
                // Each row of tiles is lighter at the top and has a dark seam below; rows are offset by half a tile.
                float u = ((float)x / W * 5f + (row % 2) * 0.5f) % 1f;
                // Runs from 0.78 at f = 0 to just under 1 at the end of the row; f = 0.5 gives
                // 0.89, stored as byte 226.
                float shade = 0.78f + 0.22f * f;
                // One test covers both seams, so a pixel where they cross is darkened once, not
                // twice.
                if (f < 0.12f || u < 0.05f) shade *= 0.72f;
                byte b = (byte)(Math.Clamp(shade, 0f, 1f) * 255f);
                // Four bytes per pixel, row by row, with the alpha always 255.
                int i = (y * W + x) * 4;
                px[i] = b; px[i + 1] = b; px[i + 2] = b; px[i + 3] = 255;
            }
        }
        return new Texture(W, H, px, "roof_tiles");
    }

    /// <summary>
    /// Adds one shape as a child node and returns its renderer for further changes. Each part gets
    /// a new Material, so giving the roof a texture or a window a glow leaves other parts as they
    /// are. Names need not be unique: a house has several nodes called "window". Without euler the
    /// node keeps its default rotation.
    /// </summary>
    public static MeshRenderer Part(Node parent, string name, string shape, Vector3 position, Vector3 scale, Color color, Vector3? euler = null)
    {
        var n = new Node(name, parent) { LocalPosition = position, LocalScale = scale };
        if (euler is { } e) n.LocalEulerAngles = e;
        var r = n.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(color) { Name = name };
        return r;
    }

    /// <summary>The soldier's motions on its "model" node: "idle", "walk", "attack" (a strike, or a recoil for a ranged
    /// soldier, calling <paramref name="hitCall"/> when the blow lands or the shot leaves; then "idle") and "null".</summary>
    public static MotionPlayer SoldierMotion(Node model, bool ranged, string hitCall)
    {
        ArgumentNullException.ThrowIfNull(model);
        MotionPlayer motion = model.AddComponent<MotionPlayer>();
        // The empty name stands for the model node itself, and "arm" for the child made in
        // Soldier; renaming that child would leave these tracks without their target.
        motion.AddState("idle", 1.6f, true).Track("", MotionKind.Bob, Vector3.Up, 0.03f, cycles: 2f);
        motion.AddState("walk", 0.5f, true)
            .Track("", MotionKind.Bob, Vector3.Up, 0.1f, cycles: 2f)
            .Track("", MotionKind.Swing, Vector3.Forward, 5f, cycles: 1f)
            .Track("arm", MotionKind.Swing, Vector3.Right, 25f, cycles: 1f);
        // The length must cover the tracks and the call: the ranged recoil begins at 0.12 and
        // lasts 0.3, ending at 0.42 of 0.45 seconds. The melee hit comes at 0.3, halfway through
        // 0.6.
        MotionState attack = motion.AddState("attack", ranged ? 0.45f : 0.6f);
        attack.Next = "idle";
        if (ranged)
            attack.Track("arm", MotionKind.Recoil, Vector3.Back, 0.16f, start: 0.12f, duration: 0.3f)
                .Track("", MotionKind.Recoil, Vector3.Back, 0.05f, start: 0.12f, duration: 0.3f)
                .Call(0.12f, hitCall);
        else
            attack.Track("arm", MotionKind.Strike, Vector3.Right, 95f)
                .Track("", MotionKind.Swing, Vector3.Up, -14f)
                .Call(0.3f, hitCall);
        // Has no tracks, so it moves nothing itself.
        motion.AddState("null", 0.1f);
        return motion;
    }

    /// <summary>A soldier standing at the node's origin and facing +z, about 1.3 units tall. Returns the skin
    /// renderer (the body, which takes the side's colour). Children: "model" (the animated part) with
    /// "body", "head", "arm" (with the weapon; a ranged soldier's gun has a "muzzle").</summary>
    public static MeshRenderer Soldier(Node root, bool player, bool ranged)
    {
        Color team = player ? PlayerColor : EnemyColor, dark = player ? PlayerDark : EnemyDark;
        var model = new Node("model", root);
        Part(model, "foot_l", "box", new Vector3(-0.11f, 0.06f, 0.03f), new Vector3(0.13f, 0.12f, 0.24f), Dark);
        Part(model, "foot_r", "box", new Vector3(0.11f, 0.06f, 0.03f), new Vector3(0.13f, 0.12f, 0.24f), Dark);
        // Kept for the return value, since this is the part that carries the side's colour.
        MeshRenderer skin = Part(model, "body", "capsule", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.38f, 0.42f), team);
        Part(model, "belt", "cylinder", new Vector3(0f, 0.38f, 0f), new Vector3(0.52f, 0.07f, 0.44f), Wood);
        Part(model, "head", "sphere", new Vector3(0f, 1.02f, 0.02f), new Vector3(0.36f, 0.36f, 0.36f), Skin);
        Part(model, "eye_l", "ball", new Vector3(-0.07f, 1.05f, 0.18f), new Vector3(0.05f, 0.07f, 0.04f), Dark);
        Part(model, "eye_r", "ball", new Vector3(0.07f, 1.05f, 0.18f), new Vector3(0.05f, 0.07f, 0.04f), Dark);
        if (player)
        {
            // Round steel helmet with a blue crest.
            Part(model, "helmet", "sphere", new Vector3(0f, 1.1f, 0f), new Vector3(0.4f, 0.26f, 0.4f), Steel);
            Part(model, "crest", "box", new Vector3(0f, 1.26f, -0.02f), new Vector3(0.06f, 0.12f, 0.3f), team);
        }
        else
        {
            // Dark horned helmet.
            Part(model, "helmet", "sphere", new Vector3(0f, 1.1f, 0f), new Vector3(0.4f, 0.26f, 0.4f), dark);
            // The horns mirror each other: opposite x and opposite tilt, 35 and -35 degrees.
            Part(model, "horn_l", "cone", new Vector3(-0.2f, 1.22f, 0f), new Vector3(0.09f, 0.22f, 0.09f), Chalk, new Vector3(0, 0, 35));
            Part(model, "horn_r", "cone", new Vector3(0.2f, 1.22f, 0f), new Vector3(0.09f, 0.22f, 0.09f), Chalk, new Vector3(0, 0, -35));
        }
        // An unscaled pivot at the shoulder. Hand and weapon hang below it, so turning this one
        // node swings them together, and no part's scale distorts them.
        var arm = new Node("arm", model) { LocalPosition = new Vector3(0.27f, 0.66f, 0.04f) };
        Part(arm, "hand", "ball", new Vector3(0f, -0.05f, 0.08f), new Vector3(0.12f, 0.12f, 0.12f), Skin);
        if (ranged)
        {
            var gun = new Node("gun", arm) { LocalPosition = new Vector3(0f, 0f, 0.18f) };
            Part(gun, "barrel", "box", new Vector3(0f, 0f, 0.1f), new Vector3(0.09f, 0.1f, 0.48f), player ? Dark : Wood);
            Part(gun, "stock", "box", new Vector3(0f, -0.07f, -0.1f), new Vector3(0.08f, 0.14f, 0.12f), Wood);
            // An empty marker just beyond the barrel, which ends at 0.1 + 0.24 = 0.34. At rest it
            // lies at z = 0.04 + 0.18 + 0.36 = 0.58 in the model, and it follows the arm's recoil.
            new Node("muzzle", gun) { LocalPosition = new Vector3(0f, 0f, 0.36f) };
        }
        else
        {
            // Placed at the same offset as the hand, so the grip sits in it and the tilt turns the
            // sword about the hand.
            var blade = new Node("sword", arm) { LocalPosition = new Vector3(0f, -0.05f, 0.08f), LocalEulerAngles = new Vector3(-60f, 0f, 0f) };
            Part(blade, "grip", "box", new Vector3(0f, 0f, 0f), new Vector3(0.22f, 0.05f, 0.05f), Wood);
            Part(blade, "blade", "box", new Vector3(0f, 0f, 0.3f), new Vector3(0.07f, 0.025f, 0.52f), Steel);
            // Belongs to the model and not to the arm, so a strike does not swing it. The 90
            // degree turn points the disc's flat face forward.
            Part(model, "shield", "cylinder", new Vector3(-0.3f, 0.58f, 0.1f), new Vector3(0.36f, 0.05f, 0.36f), dark, new Vector3(90f, 0f, 0f));
            Part(model, "shield_boss", "ball", new Vector3(-0.33f, 0.58f, 0.12f), new Vector3(0.1f, 0.1f, 0.1f), Steel);
        }
        return skin;
    }

    /// <summary>A house standing at the node's origin with its door towards +z; returns its model node.</summary>
    public static Node House(Node root, bool player)
    {
        Color roof = player ? PlayerColor : EnemyColor, trim = player ? PlayerDark : EnemyDark;
        var model = new Node("house", root);
        Part(model, "base", "box", new Vector3(0f, 0.12f, 0f), new Vector3(3.4f, 0.24f, 2.9f), new Color(0.7f, 0.68f, 0.64f));
        Part(model, "walls", "box", new Vector3(0f, 1.12f, 0f), new Vector3(3f, 1.8f, 2.5f), Wall);
        // Gable roof with its ridge running front to back, so both slopes show from behind as well.
        Part(model, "roof", "prism", new Vector3(0f, 2.68f, 0f), new Vector3(3.6f, 1.36f, 3.1f), roof).Material.Texture = RoofTiles;
        // Lies on the roof's top edge: 2.68 + 1.36 / 2 = 3.36. Move it whenever the roof's height
        // or position changes.
        Part(model, "ridge", "box", new Vector3(0f, 3.36f, 0f), new Vector3(0.14f, 0.12f, 3.2f), trim);
        // White gable ends just in front of the roof's own, leaving a coloured rim.
        Part(model, "gable", "prism", new Vector3(0f, 2.6f, 1.57f), new Vector3(2.9f, 1.1f, 0.02f), Wall);
        Part(model, "gable", "prism", new Vector3(0f, 2.6f, -1.57f), new Vector3(2.9f, 1.1f, 0.02f), Wall);
        // Sits 0.02 further out than the gable, so the wall colour does not cover it.
        Part(model, "attic", "sphere", new Vector3(0f, 2.45f, 1.59f), new Vector3(0.42f, 0.42f, 0.04f), Glass);
        Part(model, "attic", "sphere", new Vector3(0f, 2.45f, -1.59f), new Vector3(0.42f, 0.42f, 0.04f), Glass);
        Part(model, "eave", "box", new Vector3(0f, 2.04f, 0f), new Vector3(3.2f, 0.1f, 2.7f), trim);
        // Its lower edge, 0.84 - 0.6 = 0.24, rests on top of the base, and its centre lies just
        // outside the wall's face at z = 1.25.
        Part(model, "door", "box", new Vector3(0f, 0.84f, 1.26f), new Vector3(0.7f, 1.2f, 0.06f), Wood);
        Part(model, "knob", "ball", new Vector3(0.2f, 0.84f, 1.3f), new Vector3(0.08f, 0.08f, 0.08f), Steel);
        // Here z is only a sign that mirrors the windows between the front and the back wall.
        foreach (float z in new[] { 1f, -1f })
        {
            // The front pair stands further apart to clear the door: a frame's inner edge is at
            // 0.95 - 0.35 = 0.6, while the door ends at 0.35. The back has no door.
            foreach (float x in z > 0 ? new[] { -0.95f, 0.95f } : new[] { -0.8f, 0.8f })
            {
                // Frame, pane and bars are stepped outwards, with outer faces at 1.285, 1.305 and
                // 1.32, so none shares a plane with another and flickers.
                Part(model, "frame", "box", new Vector3(x, 1.3f, 1.26f * z), new Vector3(0.7f, 0.7f, 0.05f), Chalk);
                var w = Part(model, "window", "box", new Vector3(x, 1.3f, 1.28f * z), new Vector3(0.54f, 0.54f, 0.05f), Glass);
                w.Material.EmissionColor = new Color(0.12f, 0.16f, 0.2f);
                Part(model, "bar", "box", new Vector3(x, 1.3f, 1.31f * z), new Vector3(0.05f, 0.54f, 0.02f), Chalk);
                Part(model, "bar", "box", new Vector3(x, 1.3f, 1.31f * z), new Vector3(0.54f, 0.05f, 0.02f), Chalk);
            }
        }
        Part(model, "chimney", "box", new Vector3(0.85f, 3.05f, -0.6f), new Vector3(0.4f, 0.9f, 0.4f), new Color(0.72f, 0.42f, 0.32f));
        // Stands from the ground to 3.2, just outside the roof, whose side edge is at x = -1.8.
        Part(model, "pole", "cylinder", new Vector3(-1.9f, 1.6f, 1.1f), new Vector3(0.08f, 3.2f, 0.08f), Wood);
        // Its left edge, -1.52 - 0.36 = -1.88, reaches into the pole, so no gap shows between
        // them.
        Part(model, "flag", "box", new Vector3(-1.52f, 2.9f, 1.1f), new Vector3(0.72f, 0.46f, 0.04f), roof);
        return model;
    }

    /// <summary>The battlefield: a striped grass field <paramref name="width"/> × <paramref name="length"/> along z with a
    /// dirt lane and chalk markings, on a wider meadow with trees.</summary>
    public static Node Field(Node root, float width, float length)
    {
        var field = new Node("field", root);
        // The meadow goes round the field, not under it, so the field is drawn once.
        float mw = width + 40f, ml = length + 50f, band = (mw - width) * 0.5f, end = (ml - length) * 0.5f;
        // The side strips run the full meadow length and take the corners; the end strips are only
        // as wide as the field, so none overlap. For a 10 × 30 field, band is 20 and end is 25:
        // the sides cover x from 5 to 25, the ends z from 15 to 40.
        Part(field, "meadow", "plane", new Vector3(-(width + band) * 0.5f, -0.02f, 0f), new Vector3(band, 1f, ml), Meadow);
        Part(field, "meadow", "plane", new Vector3((width + band) * 0.5f, -0.02f, 0f), new Vector3(band, 1f, ml), Meadow);
        Part(field, "meadow", "plane", new Vector3(0f, -0.02f, (length + end) * 0.5f), new Vector3(width, 1f, end), Meadow);
        Part(field, "meadow", "plane", new Vector3(0f, -0.02f, -(length + end) * 0.5f), new Vector3(width, 1f, end), Meadow);
        int stripes = 8;
        // Stripe i is centred half a stripe past its near edge: with length 24, sl is 3 and the
        // centres run from -10.5 to 10.5.
        float sl = length / stripes;
        for (int i = 0; i < stripes; i++)
            Part(field, "grass", "plane", new Vector3(0f, 0f, -length * 0.5f + sl * (i + 0.5f)), new Vector3(width, 1f, sl), i % 2 == 0 ? Grass : GrassDark);
        // Flat layers are kept apart by small heights, or they would flicker: meadow -0.02, grass
        // 0, lane 0.01, chalk 0.02. The lane stops 2 units short of both ends, so length must be
        // above 4.
        Part(field, "lane", "plane", new Vector3(0f, 0.01f, 0f), new Vector3(2.2f, 1f, length - 4f), Dirt);
        // Chalk: the outline, the half-way line and a dashed centre line.
        float hw = width * 0.5f, hl = length * 0.5f;
        // Moved inwards by half its 0.12 width, so the outer edge meets the field's edge.
        Part(field, "line", "plane", new Vector3(-hw + 0.06f, 0.02f, 0f), new Vector3(0.12f, 1f, length), Chalk);
        Part(field, "line", "plane", new Vector3(hw - 0.06f, 0.02f, 0f), new Vector3(0.12f, 1f, length), Chalk);
        Part(field, "line", "plane", new Vector3(0f, 0.02f, -hl + 0.06f), new Vector3(width, 1f, 0.12f), Chalk);
        Part(field, "line", "plane", new Vector3(0f, 0.02f, hl - 0.06f), new Vector3(width, 1f, 0.12f), Chalk);
        Part(field, "line", "plane", new Vector3(0f, 0.02f, 0f), new Vector3(width, 1f, 0.14f), Chalk);
        // The ring is a chalk disc with a smaller grass disc on it, leaving a band 0.15 wide.
        // Their tops, 0.015 and 0.018, lie above the lane and below the half-way line, which
        // therefore crosses the circle.
        Part(field, "ring", "cylinder", new Vector3(0f, 0.005f, 0f), new Vector3(3f, 0.02f, 3f), Chalk);
        Part(field, "ring", "cylinder", new Vector3(0f, 0.008f, 0f), new Vector3(2.7f, 0.02f, 2.7f), Grass);
        // The dashes form two lines, one on each side of the lane. Those within 1.6 of the middle
        // are left out to keep the circle of radius 1.5 clear. With length 30, z runs from -12 to
        // 12 and skips -1.5, 0 and 1.5.
        for (float z = -hl + 3f; z < hl - 2.5f; z += 1.5f)
            if (MathF.Abs(z) > 1.6f) Part(field, "dash", "plane", new Vector3(-1.4f, 0.02f, z), new Vector3(0.1f, 1f, 0.7f), Chalk);
        for (float z = -hl + 3f; z < hl - 2.5f; z += 1.5f)
            if (MathF.Abs(z) > 1.6f) Part(field, "dash", "plane", new Vector3(1.4f, 0.02f, z), new Vector3(0.1f, 1f, 0.7f), Chalk);
        // Trees and rocks along both sides.
        var rnd = new Random(7);
        // The fixed seed gives the same trees for the same field size. Each tree draws three
        // numbers in order, for x, z and size, so an added or removed draw changes all that
        // follow.
        for (float z = -hl - 4f; z <= hl + 6f; z += 3.2f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // At least 1.6 outside the field, so even the widest crown, 0.75 × 1.3 ≈ 0.98 in
                // radius, stays off the grass.
                float x = side * (hw + 1.6f + (float)rnd.NextDouble() * 2.5f);
                float zz = z + (float)rnd.NextDouble() * 1.5f;
                Tree(field, new Vector3(x, 0f, zz), 0.8f + (float)rnd.NextDouble() * 0.5f);
            }
        }
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Alternates sides while moving a tenth of the length per rock: with length 30 they
            // lie at z = -13, -10 and so on to 14.
            Part(field, "rock", "ball", new Vector3(side * (hw + 0.7f), 0.1f, -hl + 2f + i * length / 10f), new Vector3(0.6f, 0.35f, 0.5f), new Color(0.62f, 0.62f, 0.6f));
        }
        return field;
    }

    /// <summary>
    /// The size scales the whole node about its foot, so a tree of any size still stands at the
    /// given point.
    /// </summary>
    public static void Tree(Node parent, Vector3 at, float size)
    {
        var t = new Node("tree", parent) { LocalPosition = at, LocalScale = new Vector3(size, size, size) };
        Part(t, "trunk", "cylinder", new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), Wood);
        Part(t, "crown", "cone", new Vector3(0f, 1.6f, 0f), new Vector3(1.5f, 1.6f, 1.5f), new Color(0.2f, 0.55f, 0.24f));
        Part(t, "crown", "cone", new Vector3(0f, 2.3f, 0f), new Vector3(1.1f, 1.2f, 1.1f), new Color(0.24f, 0.62f, 0.28f));
    }

    /// <summary>A hit-point bar floating above a model: a dark back and a coloured fill, facing the camera.
    /// Returns the fill's node (scale its x with the remaining share).</summary>
    public static Node HealthBar(Node parent, float height, float width, Color fill)
    {
        var bar = new Node("hp_bar", parent) { LocalPosition = new Vector3(0f, height, 0f) };
        // Sits on the bar's root, so the back and the fill turn as one.
        bar.AddComponent<FaceCamera>();
        // Exceeds the fill by 0.04 at each end and 0.03 above and below, which leaves a dark
        // border.
        var back = Part(bar, "back", "box", Vector3.Zero, new Vector3(width + 0.08f, 0.16f, 0.02f), new Color(0.1f, 0.1f, 0.1f));
        back.Material.Unlit = true;
        // Puts the fill's origin at the bar's left end, and slightly towards -z so that the fill
        // shows in front of the back.
        var holder = new Node("fill_holder", bar) { LocalPosition = new Vector3(-width * 0.5f, 0f, -0.015f) };
        var fillNode = new Node("fill", holder);
        // Shifted by half its width so its left edge lies on the origin of fillNode; scaling that
        // node's x then shortens the bar from the right. With width 1 and a share of 0.25, the
        // fill spans -0.5 to -0.25 of the bar.
        var f = Part(fillNode, "fill_box", "box", new Vector3(width * 0.5f, 0f, 0f), new Vector3(width, 0.1f, 0.02f), fill);
        f.Material.Unlit = true;
        return fillNode;
    }
}
