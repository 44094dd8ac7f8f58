/*
 * Builds a building as one scene object assembled from simple shapes. Build clamps the level,
 * picks a colour pair from the look, places the main block sized by BodySize, then lets a switch
 * add that level's roof, door, windows and extras. Each case raises the running height top as it
 * stacks parts, and the head point is placed from the final value, so a change to a roof part must
 * be matched in top. Front and WindowGrid lay panels, glass and pillars at slightly different
 * depths so that their faces don't coincide and flicker.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>
/// Buildings by level, rising in size: a small house (0), a shop (1), an apartment block (2), an
/// office (3), a tower (4) and a skyscraper (5). Windows are thin bands crossed by pillars, a few
/// boxes per face whatever the number of windows. The front is +z.
/// </summary>
internal static class BuildingModels
{
    /// <summary>
    /// The switches in BodySize and Build send level 5 to their last arm, so raising this count
    /// without adding cases would repeat the skyscraper.
    /// </summary>
    public const int LevelCount = 6;

    /// <summary>
    /// Build takes wall and roof with one index, wrapped by this array's length, so Roofs needs at
    /// least as many entries.
    /// </summary>
    private static readonly Color[] Walls =
    {
        new(1f, 0.9f, 0.72f), new(0.95f, 0.75f, 0.65f), new(0.78f, 0.88f, 0.95f), new(0.9f, 0.9f, 0.86f),
    };

    private static readonly Color[] Roofs =
    {
        new(0.85f, 0.3f, 0.25f), new(0.35f, 0.45f, 0.75f), new(0.35f, 0.6f, 0.35f), new(0.55f, 0.35f, 0.25f),
    };

    private static readonly Color Glass = new(0.3f, 0.55f, 0.85f);
    private static readonly Color DarkGlass = new(0.18f, 0.3f, 0.5f);
    private static readonly Color Door = new(0.45f, 0.28f, 0.18f);
    private static readonly Color Metal = new(0.6f, 0.62f, 0.66f);

    /// <summary>Footprint (x, z) and wall height of each level's main block.</summary>
    public static Vector3 BodySize(int level) => Math.Clamp(level, 0, LevelCount - 1) switch
    {
        0 => new Vector3(1.6f, 1.3f, 1.6f),
        1 => new Vector3(2.2f, 1.9f, 1.8f),
        2 => new Vector3(2.4f, 3.2f, 2.4f),
        3 => new Vector3(3f, 5f, 3f),
        4 => new Vector3(3.5f, 8f, 3.5f),
        _ => new Vector3(4f, 11f, 4f),
    };

    /// <summary>
    /// Any look is accepted, as it wraps round the colour pairs. The object's name carries the
    /// clamped level and the wrapped index, such as Building_2_3.
    /// </summary>
    public static ModelInfo Build(int level, int look)
    {
        // BodySize clamps too, but silently; clamping here as well keeps the switch and the
        // object's name in step with the size.
        if (level < 0 || level >= LevelCount)
        {
            Log.Warning($"building level {level} is out of 0..{LevelCount - 1}; using the nearest");
            level = Math.Clamp(level, 0, LevelCount - 1);
        }
        // In C# the result of % keeps the sign of the left operand, so a second wrap is needed for
        // negative looks: -1 gives -1, then 3 after adding 4, while 5 gives 1.
        int k = ((look % Walls.Length) + Walls.Length) % Walls.Length;
        Color wall = Walls[k];
        Color roof = Roofs[k];
        var root = new SceneObject($"Building_{level}_{k}");
        Transform t = root.Transform;
        Vector3 size = BodySize(level);
        // Parts are placed by their centre, so lifting the block by half its height puts its base
        // on y = 0.
        MeshRenderer body = ModelKit.Part(t, "BodyMesh", MeshShape.Box, level >= 3 ? ModelKit.Shade(wall, 0.95f) : wall, new Vector3(0f, size.Y * 0.5f, 0f), size);
        // Starts at the wall top; roof parts are placed relative to it until their case raises it.
        float top = size.Y;

        switch (level)
        {
            case 0:
                {
                    // a gable roof: a box turned 45° shows a triangle above the walls
                    float a = (size.X * 0.5f + 0.15f) / 0.7071f;
                    // a touch shorter than the walls, so the front wall hides the diamond's lower half
                    ModelKit.Part(t, "Roof", MeshShape.Box, roof, new Vector3(0f, top, 0f), new Vector3(a, a, size.Z - 0.02f), new Vector3(0f, 0f, 45f));
                    // The base is sunk into the slope: at x = 0.45 the roof is 0.5 above the
                    // walls, and the chimney runs from 0.25 to 0.75 above them.
                    ModelKit.Part(t, "Chimney", MeshShape.Box, ModelKit.Shade(roof, 0.7f), new Vector3(0.45f, top + 0.5f, -0.3f), new Vector3(0.2f, 0.5f, 0.2f));
                    Front(t, "Door", Door, size, new Vector3(0f, 0.3f, 0f), new Vector2(0.34f, 0.6f));
                    Front(t, "WindowL", Glass, size, new Vector3(-0.5f, 0.8f, 0f), new Vector2(0.34f, 0.3f));
                    Front(t, "WindowR", Glass, size, new Vector3(0.5f, 0.8f, 0f), new Vector2(0.34f, 0.3f));
                    // One box right through the house, 0.04 wider than the walls, shows as a
                    // window 0.02 proud on both sides.
                    ModelKit.Part(t, "SideWindows", MeshShape.Box, Glass, new Vector3(0f, 0.8f, -0.1f), new Vector3(size.X + 0.04f, 0.3f, 0.36f));
                    // Half the turned box's diagonal is a * 0.7071 = 0.8 + 0.15 = 0.95, which is
                    // both the ridge height above the walls and the reach of the eaves; the ridge
                    // ends at 1.3 + 0.95 = 2.25.
                    top += a * 0.7071f;
                    break;
                }
            case 1:
                {
                    ModelKit.Part(t, "RoofEdge", MeshShape.Box, roof, new Vector3(0f, top + 0.05f, 0f), new Vector3(size.X + 0.1f, 0.1f, size.Z + 0.1f));
                    Front(t, "ShopWindow", Glass, size, new Vector3(-0.35f, 0.6f, 0f), new Vector2(1.1f, 0.7f));
                    Front(t, "Door", DarkGlass, size, new Vector3(0.7f, 0.45f, 0f), new Vector2(0.4f, 0.9f));
                    // a striped awning over the shop front
                    for (int i = 0; i < 4; i++)
                    {
                        Color stripe = i % 2 == 0 ? roof : Color.White;
                        // Centre of stripe i when the front is cut into four equal strips: for a
                        // width of 2.2 they are 0.55 wide, centred at -0.825, -0.275, 0.275 and
                        // 0.825.
                        float x = -size.X * 0.5f + size.X * (i + 0.5f) / 4f;
                        ModelKit.Part(t, $"Awning{i}", MeshShape.Box, stripe, new Vector3(x, 1.15f, size.Z * 0.5f + 0.22f), new Vector3(size.X / 4f, 0.05f, 0.5f), new Vector3(20f, 0f, 0f));
                    }
                    // The sign spans 0.1 to 0.5 above the walls; the posts reach up to 0.2 just
                    // behind it, so no gap shows between them.
                    ModelKit.Part(t, "Sign", MeshShape.Box, new Color(1f, 0.85f, 0.2f), new Vector3(0f, top + 0.3f, size.Z * 0.5f - 0.1f), new Vector3(1.4f, 0.4f, 0.08f));
                    ModelKit.Part(t, "SignPostL", MeshShape.Box, Metal, new Vector3(-0.5f, top + 0.1f, size.Z * 0.5f - 0.15f), new Vector3(0.05f, 0.2f, 0.05f));
                    ModelKit.Part(t, "SignPostR", MeshShape.Box, Metal, new Vector3(0.5f, top + 0.1f, size.Z * 0.5f - 0.15f), new Vector3(0.05f, 0.2f, 0.05f));
                    // Upper edge of the sign: centre 0.3 plus half of its 0.4 height.
                    top += 0.5f;
                    break;
                }
            case 2:
                {
                    // The bottom margin of 0.7 equals the door's height, so bands and pillars
                    // start above the door. The taller levels keep their margins above their
                    // entrances in the same way.
                    WindowGrid(t, size, 0f, 0.7f, 0.25f, 4, 3, Glass, wall);
                    Front(t, "Door", Door, size, new Vector3(0f, 0.35f, 0f), new Vector2(0.5f, 0.7f));
                    ModelKit.Part(t, "Parapet", MeshShape.Box, roof, new Vector3(0f, top + 0.08f, 0f), new Vector3(size.X + 0.1f, 0.16f, size.Z + 0.1f));
                    ModelKit.Part(t, "WaterTank", MeshShape.Cylinder, Metal, new Vector3(0.5f, top + 0.45f, -0.4f), new Vector3(0.6f, 0.6f, 0.6f));
                    ModelKit.Part(t, "TankLid", MeshShape.Cone, ModelKit.Shade(roof, 0.8f), new Vector3(0.5f, top + 0.9f, -0.4f), new Vector3(0.66f, 0.3f, 0.66f));
                    // Tip of the lid: centre 0.9 plus half of 0.3. The tank below it ends at 0.75,
                    // where the lid begins.
                    top += 1.05f;
                    break;
                }
            case 3:
                {
                    WindowGrid(t, size, 0f, 0.9f, 0.3f, 6, 4, Glass, wall);
                    Front(t, "Entrance", DarkGlass, size, new Vector3(0f, 0.4f, 0f), new Vector2(1.2f, 0.8f));
                    ModelKit.Part(t, "Canopy", MeshShape.Box, roof, new Vector3(0f, 0.85f, size.Z * 0.5f + 0.25f), new Vector3(1.5f, 0.08f, 0.5f));
                    ModelKit.Part(t, "RoofEdge", MeshShape.Box, roof, new Vector3(0f, top + 0.08f, 0f), new Vector3(size.X + 0.1f, 0.16f, size.Z + 0.1f));
                    ModelKit.Part(t, "AirCon", MeshShape.Box, Metal, new Vector3(-0.6f, top + 0.35f, 0.3f), new Vector3(0.8f, 0.5f, 0.6f));
                    ModelKit.Part(t, "AirCon2", MeshShape.Box, Metal, new Vector3(0.7f, top + 0.25f, -0.5f), new Vector3(0.5f, 0.3f, 0.5f));
                    // The taller of the two units decides the height: 0.35 + 0.25 = 0.6, against
                    // 0.4 for the other.
                    top += 0.6f;
                    break;
                }
            case 4:
                {
                    WindowGrid(t, size, 0f, 1f, 0.3f, 9, 4, DarkGlass, wall);
                    Front(t, "Entrance", Glass, size, new Vector3(0f, 0.45f, 0f), new Vector2(1.2f, 0.9f));
                    var upper = new Vector3(2.2f, 1.6f, 2.2f);
                    ModelKit.Part(t, "Upper", MeshShape.Box, roof, new Vector3(0f, top + upper.Y * 0.5f, 0f), upper);
                    ModelKit.Part(t, "UpperBand", MeshShape.Box, DarkGlass, new Vector3(0f, top + upper.Y * 0.55f, 0f), new Vector3(upper.X + 0.04f, 0.5f, upper.Z + 0.04f));
                    // Raised before the antenna is placed, so the antenna and beacon offsets count
                    // from the upper block's roof.
                    top += upper.Y;
                    ModelKit.Part(t, "Antenna", MeshShape.Box, Metal, new Vector3(0f, top + 0.8f, 0f), new Vector3(0.08f, 1.6f, 0.08f));
                    ModelKit.Part(t, "Beacon", MeshShape.SmallSphere, new Color(1f, 0.2f, 0.2f), new Vector3(0f, top + 1.65f, 0f), new Vector3(0.18f)).Material!.Unlit = true;
                    // Top of the beacon: centre 1.65 plus a radius of 0.09. The whole tower
                    // reaches 8 + 1.6 + 1.74 = 11.34.
                    top += 1.74f;
                    break;
                }
            default:
                {
                    WindowGrid(t, size, 0f, 1.2f, 0.3f, 11, 4, Glass, wall);
                    Front(t, "Entrance", DarkGlass, size, new Vector3(0f, 0.55f, 0f), new Vector2(1.6f, 1.1f));
                    var mid = new Vector3(3f, 2.6f, 3f);
                    ModelKit.Part(t, "Setback", MeshShape.Box, wall, new Vector3(0f, top + mid.Y * 0.5f, 0f), mid);
                    ModelKit.Part(t, "SetbackBand", MeshShape.Box, Glass, new Vector3(0f, top + mid.Y * 0.5f, 0f), new Vector3(mid.X + 0.04f, 1.6f, mid.Z + 0.04f));
                    top += mid.Y;
                    var crown = new Vector3(2f, 1.4f, 2f);
                    ModelKit.Part(t, "Crown", MeshShape.Box, roof, new Vector3(0f, top + crown.Y * 0.5f, 0f), crown);
                    top += crown.Y;
                    ModelKit.Part(t, "Spire", MeshShape.Cone, Metal, new Vector3(0f, top + 1f, 0f), new Vector3(0.9f, 2f, 0.9f));
                    // The needle starts at 1.8, inside the spire that ends at 2, so the thin cone
                    // tip and the needle join without a gap.
                    ModelKit.Part(t, "Needle", MeshShape.Box, Metal, new Vector3(0f, top + 2.5f, 0f), new Vector3(0.06f, 1.4f, 0.06f));
                    ModelKit.Part(t, "Beacon", MeshShape.SmallSphere, new Color(1f, 0.2f, 0.2f), new Vector3(0f, top + 3.25f, 0f), new Vector3(0.2f)).Material!.Unlit = true;
                    // Top of the beacon: 3.25 plus a radius of 0.1, giving 11 + 2.6 + 1.4 + 3.35 =
                    // 18.35 in all.
                    top += 3.35f;
                    break;
                }
        }

        // Sits 0.2 clear of the highest part and serves as both of the first two arguments to
        // Configure.
        Transform head = ModelKit.Pivot(t, "HeadPoint", new Vector3(0f, top + 0.2f, 0f));
        ModelInfo info = root.AddComponent<ModelInfo>();
        info.Configure(head, head, body);
        body.CastShadow = true;
        return info;
    }

    /// <summary>A thin panel on the front face; <paramref name="at"/> is its centre (x, y) on that face.</summary>
    private static void Front(Transform t, string name, Color color, Vector3 size, Vector3 at, Vector2 panel)
        => ModelKit.Part(t, name, MeshShape.Box, color, new Vector3(at.X, at.Y, size.Z * 0.5f + 0.015f), new Vector3(panel.X, panel.Y, 0.03f));

    /// <summary>
    /// Rows of windows on all four faces: one glass band per floor standing just proud of the
    /// walls, crossed by wall-coloured pillars that stand a little further out.
    /// </summary>
    private static void WindowGrid(Transform t, Vector3 size, float baseY, float bottomMargin, float topMargin, int floors, int columns, Color glass, Color wall)
    {
        // Wall height left for windows between the margins. For level 2 it is 3.2 - 0.7 - 0.25 =
        // 2.25, so each of the four floors gets 0.5625. The column count must be at least 1, since
        // it divides below.
        float span = size.Y - bottomMargin - topMargin;
        float floor = span / floors;
        for (int f = 0; f < floors; f++)
        {
            float y = baseY + bottomMargin + floor * (f + 0.5f);
            // A single box round the whole building, 0.02 proud of each wall; its height is 55% of
            // a floor, and bare wall shows in between.
            ModelKit.Part(t, $"Windows{f}", MeshShape.Box, glass, new Vector3(0f, y, 0f), new Vector3(size.X + 0.04f, floor * 0.55f, size.Z + 0.04f));
        }
        float midY = baseY + bottomMargin + span * 0.5f;
        float pillar = MathF.Min(size.X, size.Z) * 0.06f;
        for (int c = 0; c <= columns; c++)
        {
            // Runs from -0.5 to 0.5 across the face, with both ends included, so four columns need
            // five pillars.
            float u = -0.5f + (float)c / columns;
            // Moves the end pillars inwards by half their width so their outer edge meets the
            // corner: on a width of 3 the pillar is 0.18 wide and the first centre shifts from
            // -1.5 to -1.41.
            float inset = c == 0 ? pillar * 0.5f : c == columns ? -pillar * 0.5f : 0f;
            // Each box runs through the building and shows on two opposite faces, 0.035 proud.
            // That is beyond the glass at 0.02, so the pillars divide the bands into windows.
            ModelKit.Part(t, $"PillarX{c}", MeshShape.Box, wall, new Vector3(u * size.X + inset, midY, 0f), new Vector3(pillar, span, size.Z + 0.07f));
            ModelKit.Part(t, $"PillarZ{c}", MeshShape.Box, wall, new Vector3(0f, midY, u * size.Z + inset), new Vector3(size.X + 0.07f, span, pillar));
        }
    }
}
