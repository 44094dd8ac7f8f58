// Lays out the town of "zentra" and writes it as hand-editable JSON. Deterministic: the same
// seed gives the same file. The game only reads the JSON; change the town here and regenerate, since CI compares the two.
using System.Text;
using System.Text.Json.Nodes;

// The first argument, if given, is the file to write; FindRepoRoot runs just when there is none.
string output = args.Length > 0 ? args[0] : System.IO.Path.Combine(FindRepoRoot(), "src", "Game", "Content", "town.json");
// One generator feeds the whole layout, so the order of draws is part of the result: a draw added,
// removed or moved here changes everything drawn after it, not just the item it belongs to.
var rng = new Random(20261223);

const float Half = 80f;          // the map is 160 x 160, centred on the origin
const float RoadWidth = 8f;
const float Pavement = 2f;
// Centre lines used for both x and z. They must agree with RoadWidth and the bands below: the road
// at 20 covers 16 to 24, which is the gap between the bands ending at 16 and starting at 24.
float[] roadLines = [-60f, -20f, 20f, 60f];
// Block edges along each axis: two edge strips and three inner blocks.
(float Min, float Max)[] bands = [(-80f, -64f), (-56f, -24f), (-16f, 16f), (24f, 56f), (64f, 80f)];

var roads = new JsonArray();
foreach (float c in roadLines)
{
    roads.Add(Rect(c, 0, RoadWidth, 2 * Half));
    roads.Add(Rect(0, c, 2 * Half, RoadWidth));
}

// ---- blocks: what stands on each ----
var buildings = new List<(float X, float Z, float W, float D)>();
var pavements = new JsonArray();
// Corner form of the rectangles in pavements, kept in the same order. TryPerson and the pedestrian
// sampling need min and max, while the JSON holds centre and size.
var pavementRects = new List<(float MinX, float MinZ, float MaxX, float MaxZ)>();
var buildingArray = new JsonArray();

for (int bx = 0; bx < 5; bx++)
{
    for (int bz = 0; bz < 5; bz++)
    {
        var (x0, x1) = bands[bx];
        var (z0, z1) = bands[bz];
        // Band 3 on both axes is 24 to 56, the same square as parkArea (centre 40, size 32).
        bool park = bx == 3 && bz == 3;
        if (!park) AddPavementRing(x0, z0, x1, z1);
        // The plaza is one big pavement: people stroll across it.
        if (bx == 2 && bz == 2) { pavements.Add(Rect(0, 0, 28, 28)); pavementRects.Add((-14, -14, 14, 14)); }
        // Usable ground inside the pavement ring.
        float ux0 = x0 + Pavement, ux1 = x1 - Pavement, uz0 = z0 + Pavement, uz1 = z1 - Pavement;
        bool edge = bx == 0 || bx == 4 || bz == 0 || bz == 4;
        // The order of these tests matters. Edge strips go first, then the plaza (2,2), the park
        // (3,3) and the car park (1,1) stay without buildings. The four blocks beside the plaza
        // get towers, which leaves (1,3) and (3,1) for MidBlock.
        if (edge) EdgeHouses(bx, bz, ux0, uz0, ux1, uz1);
        else if (bx == 2 && bz == 2 || park || bx == 1 && bz == 1) { }
        else if (bx == 2 || bz == 2) TowerBlock(ux0, uz0, ux1, uz1, bx, bz);
        else MidBlock(ux0, uz0, ux1, uz1);
    }
}

// Heights come in a second pass, after all footprints are drawn. A 12 x 12 tower has area 144, so
// level 5 and a height of 20 times 0.85 to 1.15, or 17 to 23.
foreach (var b in buildings)
{
    int level = LevelFor(b.W * b.D);
    float height = Heights[level] * (0.85f + 0.3f * (float)rng.NextDouble());
    buildingArray.Add(Obj(("x", b.X), ("z", b.Z), ("width", b.W), ("depth", b.D), ("height", height), ("level", level), ("style", rng.Next(4))));
}

// ---- street props: lamps along the kerbs, trees between them, hydrants at corners, benches in the plaza ----
var props = new JsonArray();
// Circles taken by props, decorations and people, read by Free. Stones are tracked in stonePoints
// instead, and dinosaurs are not entered.
var occupied = new List<(float X, float Z, float R)>();
foreach (float c in roadLines)
{
    foreach (int side in new[] { -1, 1 })
    {
        // 0.6 beyond the road edge, so on the 2-wide pavement: for the road at 20 this gives 15.4
        // and 24.6.
        float kerb = c + side * (RoadWidth / 2 + 0.6f);
        for (float t = -74f; t <= 74f; t += 12f)
        {
            if (NearCrossing(t)) continue;
            // The parity comes from the step index, and steps skipped at crossings still count. So
            // t = -74 and t = -50 (steps 0 and 2) are both lamps, with the skipped -62 between
            // them.
            bool lamp = ((int)((t + 74f) / 12f) % 2) == 0;
            string kind = lamp ? "LampPost" : "Tree";
            // Yaw 0 looks along +z and 90 along +x, so 270 on the +x side and 90 on the -x side
            // both face the road.
            AddProp(kind, kerb, t, side > 0 ? 270 : 90);   // along a road running north-south
            AddProp(kind, t, kerb, side > 0 ? 180 : 0); // along a road running east-west
        }
    }
}
foreach (float cx in roadLines)
{
    foreach (float cz in roadLines)
        AddProp("Hydrant", cx + RoadWidth / 2 + 1.4f, cz + RoadWidth / 2 + 1.4f, 0);
}
float[] plazaBench = [-10f, -4f, 4f, 10f];
// Benches stand on three sides and face the centre; the side at z = -13.2 has none.
foreach (float p in plazaBench)
{
    AddProp("Bench", p, 13.2f, 180);
    AddProp("Bench", 13.2f, p, 270);
    AddProp("Bench", -13.2f, p, 90);
}
// The two tests on i give the four sign pairs, so one tree lands near each plaza corner.
for (int i = 0; i < 4; i++) AddProp("Tree", i < 2 ? -12f : 12f, i % 2 == 0 ? -12f : 12f, 0);
// Road works on the east side: a short line of cones on the pavement.
for (int i = 0; i < 6; i++) AddProp("Cone", 65.2f, -44f + i * 1.5f, 0);

// ---- park ----
var parkArea = Rect(40, 40, 32, 32);
var decorations = new JsonArray();
AddDecoration("Pond", 52f, 52f, 0, 4f);
AddDecoration("Fountain", 28f, 52f, 0, 1.5f);
for (float t = 26f; t <= 54f; t += 4f)
{
    AddDecoration("Tree", 25.5f, t, rng.Next(360), 1f + 0.4f * (float)rng.NextDouble());
    AddDecoration("Tree", t, 25.5f, rng.Next(360), 1f + 0.4f * (float)rng.NextDouble());
    // The right-hand row stops at t = 42. The draws are inside the condition, so moving its limit
    // also shifts the random values that follow.
    if (t < 46f) AddDecoration("Tree", 54.5f, t, rng.Next(360), 1f + 0.4f * (float)rng.NextDouble());
}
for (int i = 0; i < 8; i++) AddDecoration("Bush", 50f + (i % 2) * 3f, 28f + i * 2.2f, rng.Next(360), 0.8f);
for (int i = 0; i < 6; i++) AddDecoration("Flowers", 30f + i * 3f, 51f, 0, 1f);
AddDecoration("Rock", 44f, 52f, 30, 1.2f);
AddDecoration("Rock", 49f, 45f, 80, 0.8f);
AddDecoration("Centipede", 36f, 52f, 90, 1f);
AddDecoration("Centipede", 52f, 38f, 0, 1f);

// Dinosaurs live in single cells of the zone grid (8 x 8 from the map's corner): cols 13-15, rows 14-15.
var zones = new JsonArray();
var dinos = new JsonArray();
// One entry per cell, read through d in row order. The loops visit 2 x 3 = 6 cells, so widening
// them needs more entries here.
int[] dinoLevels = [2, 2, 3, 3, 4, 4];
int d = 0;
for (int row = 14; row <= 15; row++)
{
    for (int col = 13; col <= 15; col++)
    {
        zones.Add(Obj(("col", col), ("row", row)));
        // Centre of the cell: column 13, row 14 gives x = -80 + 104 + 4 = 28 and z = -80 + 112 + 4
        // = 36. The origin and the size 8 must match zoneGrid in the town object.
        float cx = -80f + col * 8f + 4f, cz = -80f + row * 8f + 4f;
        dinos.Add(Obj(("x", cx), ("z", cz), ("yaw", rng.Next(360)), ("level", dinoLevels[d]), ("model", d % 3)));
        d++;
    }
}
// Benches along the park's path.
for (int i = 0; i < 4; i++) AddProp("Bench", 27f + i * 6f, 30f, 0);

// ---- plaza and boss ----
var plaza = Obj(
    ("arena", Rect(0, 0, 28, 28)),
    ("bossSpawn", Pose(-20, 60, 90)),
    ("bossPath", new JsonArray(Pt(-20, 60), Pt(20, 60), Pt(20, 20), Pt(0, 20), Pt(0, 8))),
    ("playerBossPoint", Pose(0, -4, 0)),
    ("bossCamera", Obj(("position", Pt3(14, 15, -20)), ("lookAt", Pt3(0, 1.5f, 2)), ("fieldOfView", 50))));

// ---- stones: a trail near the start, then plenty everywhere a player walks ----
// Nothing edible lies in the mouth's reach where the player waits for the first touch: the game's
// layout check refuses it (mouth 0.3 ahead plus its radius 1.55, plus the widest small prey, 1).
const float StartX = 0f, StartZ = -9f, StartClear = 2.85f;
bool NearStart(float x, float z) => (x - StartX) * (x - StartX) + (z - StartZ) * (z - StartZ) < StartClear * StartClear;
var stones = new JsonArray();
var stonePoints = new List<(float X, float Z)>();
AddStone(1.5f, -5f, 1f);                      // the stone of the first mission, right ahead of the player
for (int i = 0; i < 39; i++)
{
    double a = rng.NextDouble() * Math.PI * 2, r = 2.5 + rng.NextDouble() * 10;
    TryStone((float)(Math.Sin(a) * r), (float)(-6 + Math.Cos(a) * r));
}
int attempts = 0;
while (stonePoints.Count < 150 && attempts++ < 20000)
    TryStone(-77f + (float)rng.NextDouble() * 154f, -77f + (float)rng.NextDouble() * 154f);

// ---- pedestrians: the first ones stand near the start, because the trim drops the end of the list ----
var people = new JsonArray();
var personPoints = new List<(float X, float Z)>();
// Skips the checks of TryPerson; the position must equal the guide point of StartPersonMission in
// flow.
AddPerson(-6f, -3f);                          // the pedestrian of the second mission
// Up to 40 tries to bring the group near the start to 10 people; points off the pavement are
// refused.
for (int i = 0; i < 40 && personPoints.Count < 10; i++)
{
    double a = rng.NextDouble() * Math.PI * 2, r = 5 + rng.NextDouble() * 8;
    TryPerson((float)(Math.Sin(a) * r), (float)(-4 + Math.Cos(a) * r));
}
// The counter is shared with the stone loop, so it must go back to zero or this loop would start
// with part of its tries used up.
attempts = 0;
while (personPoints.Count < 72 && attempts++ < 20000)
{
    // Picks a rectangle first, then a point in it, so a short strip is as likely as a long one and
    // gets more people for its area.
    var p = pavementRects[rng.Next(pavementRects.Count)];
    TryPerson(p.MinX + (float)rng.NextDouble() * (p.MaxX - p.MinX), p.MinZ + (float)rng.NextDouble() * (p.MaxZ - p.MinZ));
}

// ---- traffic: two lanes per road, right-hand traffic, spawn and exit at the map's ends ----
var lanes = new JsonArray();
foreach (float c in roadLines)
{
    lanes.Add(Lane(c + 2, -78, 0, c + 2, 78));     // northbound
    lanes.Add(Lane(c - 2, 78, 180, c - 2, -78));   // southbound
    lanes.Add(Lane(-78, c - 2, 90, 78, c - 2));    // eastbound
    lanes.Add(Lane(78, c + 2, 270, -78, c + 2));   // westbound
}
var parked = new JsonArray();
int model = 0;
foreach (float z in new[] { -50f, -40f, -30f })
{
    for (int i = 0; i < 7; i++)
        parked.Add(Obj(("x", -50.4f + i * 3.4f), ("z", z), ("yaw", z < -45 ? 0 : 180), ("model", model++ % 6)));
}
var carPark = Obj(
    ("area", Rect(-40, -40, 28, 28)),
    ("route", new JsonArray(Pt(-53.5f, -45), Pt(-26.5f, -45), Pt(-26.5f, -35), Pt(-53.5f, -35))),
    ("parkedCars", parked));
// The car of the opening's car mission stands on the plaza a little east of the start, just out of the
// first (narrow, portrait) view; its fly-by looks at it the way the follow camera looks at the player.
(float X, float Z) missionCar = (12f, -7f);
var cars = Obj(("lanes", lanes), ("carPark", carPark), ("carCount", 55), ("modelCount", 6),
    ("carMoveSpeed", 8), ("parkCarMoveSpeed", 4), ("carSpawnInterval", 8), ("parkCarSpawnInterval", 3),
    ("missionCar", Obj(("x", missionCar.X), ("z", missionCar.Z), ("yaw", 0), ("model", 1))));

// ---- rivals walk loops over the road crossings (5 points, as the spawner hands out) ----
var rivalPaths = new JsonArray(
    Loop(-60, -60, 20, -60, 20, -20, -20, -20, -60, -20),
    Loop(60, 60, -20, 60, -20, 20, 20, 20, 60, 20),
    Loop(-60, 60, -60, 20, -60, -20, -20, -20, -20, 60),
    Loop(60, -60, 60, -20, 60, 20, 20, 20, 20, -60),
    Loop(-20, -60, 20, -60, 60, -60, 60, -20, -20, -20),
    Loop(-60, 60, 20, 60, 60, 60, 60, 20, -60, 20));

// ---- the guided opening: a stone, a pedestrian, a car ----
var flow = Obj(
    ("steps", new JsonArray(
        Obj(("flowType", "StartStoneMission"), ("activeArrow", true), ("guide", Pt(1.5f, -5))),
        // The pedestrian stands in view of the start: the arrow is enough, no fly-by.
        Obj(("flowType", "StartPersonMission"), ("activeArrow", true), ("guide", Pt(-6, -3))),
        Obj(("flowType", "FisrtEatPerson")),
        // The one fly-by: to the car standing just out of sight, so there is a car when the camera arrives,
        // seen from the follow camera's own angle and distance.
        Obj(("flowType", "StartCarMission"), ("activeArrow", true), ("guide", Pt(missionCar.X, missionCar.Z)), ("activeCameraMove", true),
            ("camera", Obj(("position", Pt3(missionCar.X, 15.3f, missionCar.Z - 12.9f)), ("lookAt", Pt3(missionCar.X, 0.5f, missionCar.Z)), ("fieldOfView", 55)))),
        Obj(("flowType", "FirstEatCar")),
        Obj(("flowType", "GameEnd")))),
    // Short legs and no wait before them: the camera's own second at the far end is the look.
    ("personCameraDuration", 0.5f), ("personCameraWaitTime", 0f), ("carCameraDuration", 0.5f), ("carCameraWaitTime", 0f));

var town = Obj(
    ("map", Obj(("origin", Pt3(-Half, 0, -Half)), ("size", Obj(("x", 2 * Half), ("z", 2 * Half))))),
    ("zoneGrid", Obj(("origin", Pt3(-Half, 0, -Half)), ("cellSize", Obj(("x", 8), ("z", 8))), ("cols", 20), ("rows", 20))),
    ("playerStart", Pose(StartX, StartZ, 0)),
    ("roads", roads),
    ("buildings", buildingArray),
    ("props", props),
    ("stones", stones),
    ("park", Obj(("area", parkArea), ("zones", zones), ("decorations", decorations), ("dinos", dinos))),
    ("plaza", plaza),
    ("pedestrians", Obj(("pavements", pavements), ("lookCount", 4), ("personCount", 64), ("moveSpeed", 3), ("people", people))),
    ("cars", cars),
    ("rivalPaths", rivalPaths),
    ("flow", flow));

var sb = new StringBuilder();
// The outer braces are written by hand to make room for this comment, so whatever reads the file
// must accept comments in JSON. Line ends are a plain \n on every platform, which keeps
// regenerated files comparable.
sb.Append("{\n  // Generated by tools/TownGen (seeded); edit by hand or regenerate. y is up, the ground is y = 0.\n");
WriteMembers(sb, town, 1);
sb.Append("}\n");
File.WriteAllText(output, sb.ToString());
Console.WriteLine($"{output}: {buildings.Count} buildings, {props.Count} props, {stones.Count} stones, {people.Count} people, {lanes.Count} lanes");
return;

// ================= helpers =================

void AddPavementRing(float x0, float z0, float x1, float z1)
{
    // Takes two corners (min x, min z, max x, max z) and stores the strip in both lists, as centre
    // and size for the JSON and as corners for sampling.
    void Add(float a, float b, float c, float e)
    {
        pavements.Add(Rect((a + c) / 2, (b + e) / 2, c - a, e - b));
        pavementRects.Add((a, b, c, e));
    }
    Add(x0, z0, x1, z0 + Pavement);
    Add(x0, z1 - Pavement, x1, z1);
    // The side strips start and end one pavement width in, so they do not overlap the two
    // full-length strips at the corners.
    Add(x0, z0 + Pavement, x0 + Pavement, z1 - Pavement);
    Add(x1 - Pavement, z0 + Pavement, x1, z1 - Pavement);
}

// Small houses in a row along the inner (town-facing) side of an edge strip; kiosks here and there.
void EdgeHouses(int bx, int bz, float x0, float z0, float x1, float z1)
{
    bool corner = (bx == 0 || bx == 4) && (bz == 0 || bz == 4);
    if (corner)
    {
        buildings.Add(((x0 + x1) / 2 - 2.5f, (z0 + z1) / 2 - 2.5f, 4, 4));
        buildings.Add(((x0 + x1) / 2 + 3f, (z0 + z1) / 2 + 3f, 3, 3));
        return;
    }
    // Corners have returned by now, so exactly one of bx and bz is an edge index and this settles
    // the direction.
    bool alongX = bz == 0 || bz == 4;   // the strip runs east-west
    float start = alongX ? x0 : z0, end = alongX ? x1 : z1;
    // Town-facing side: towards the centre.
    float inner = alongX ? (bz == 0 ? z1 : z0) : (bx == 0 ? x1 : x0);
    // Points from the town-facing edge outwards, so houses are set back into the strip and not
    // onto the pavement.
    float dir = alongX ? (bz == 0 ? -1 : 1) : (bx == 0 ? -1 : 1);
    float[] widths = [2 + rng.Next(4), 3 + rng.Next(3), 2 + rng.Next(4), 3 + rng.Next(3)];
    // Four houses leave five equal gaps. The usable length is 28 and the widths sum to 10 to 20,
    // so a gap is 1.6 to 3.6.
    float gap = (end - start - widths.Sum()) / (widths.Length + 1);
    float cursor = start + gap;
    foreach (float w in widths)
    {
        // A house of width 2 gets depth 3 without a draw, so the widths also affect how far the
        // random sequence advances.
        float depth = w <= 2 ? 3 : 3 + rng.Next(3);
        float across = inner + dir * (0.5f + depth / 2);
        float along = cursor + w / 2;
        // Width is measured along x and depth along z, so the two swap when the strip runs
        // north-south.
        buildings.Add(alongX ? (along, across, w, depth) : (across, along, depth, w));
        cursor += w + gap;
    }
}

// Four big buildings; the one nearest the plaza is the tallest tower.
void TowerBlock(float x0, float z0, float x1, float z1, int bx, int bz)
{
    // Taken from the x extent and used for both axes, so the block must be square. Here it is 28 /
    // 2 = 14, wider than the largest tower of 12.
    float cell = (x1 - x0) / 2;
    for (int i = 0; i < 2; i++)
    {
        for (int j = 0; j < 2; j++)
        {
            float cx = x0 + cell * (i + 0.5f), cz = z0 + cell * (j + 0.5f);
            // Distance of the cell from the plaza, in cells.
            bool nearPlaza = bx == 2 ? (bz == 1 ? j == 1 : j == 0) : (bx == 1 ? i == 1 : i == 0);
            // The two cells in the row facing the plaza get 11 or 12, an area of at least 121 and
            // so level 5. The other two range from 9 x 8 to 10 x 10, which is level 4.
            float size = nearPlaza ? 11 + rng.Next(2) : 9 + rng.Next(2);
            buildings.Add((cx, cz, size, size - (nearPlaza ? 0 : rng.Next(2))));
        }
    }
}

// Eight apartment blocks round a courtyard.
void MidBlock(float x0, float z0, float x1, float z1)
{
    // 28 / 3 is about 9.3, so buildings of 5 to 7 leave gaps between them. Areas of 25 to 49 give
    // level 2 or 3.
    float cell = (x1 - x0) / 3;
    for (int i = 0; i < 3; i++)
    {
        for (int j = 0; j < 3; j++)
        {
            if (i == 1 && j == 1) continue;
            float w = 5 + rng.Next(3), dd = 5 + rng.Next(3);
            buildings.Add((x0 + cell * (i + 0.5f), z0 + cell * (j + 0.5f), w, dd));
        }
    }
}

// True within 7 of a crossing road's centre line, measured along the street: -62 is 2 from -60 and
// is skipped, -50 is 10 away and stays.
bool NearCrossing(float t) => roadLines.Any(c => MathF.Abs(t - c) < RoadWidth / 2 + 3f);

// The margin widens the footprint on all four sides. The answer depends on buildings being filled,
// so calls belong after the block loop.
bool InBuilding(float x, float z, float margin)
    => buildings.Any(b => MathF.Abs(x - b.X) < b.W / 2 + margin && MathF.Abs(z - b.Z) < b.D / 2 + margin);

// Roads cross the whole map both ways, so being close to a line on either axis is enough.
bool OnRoad(float x, float z, float margin)
    => roadLines.Any(c => MathF.Abs(x - c) < RoadWidth / 2 + margin || MathF.Abs(z - c) < RoadWidth / 2 + margin);

// Compares squared distances, which avoids a root. Circles that just touch count as free.
bool Free(float x, float z, float r) => !occupied.Any(o => (o.X - x) * (o.X - x) + (o.Z - z) * (o.Z - z) < (o.R + r) * (o.R + r));

void AddProp(string kind, float x, float z, float yaw)
{
    if (MathF.Abs(x) > 78.5f || MathF.Abs(z) > 78.5f || InBuilding(x, z, 0.3f) || NearStart(x, z)) return;
    props.Add(Obj(("kind", kind), ("x", x), ("z", z), ("yaw", yaw)));
    occupied.Add((x, z, 0.6f));
}

void AddDecoration(string kind, float x, float z, float yaw, float scale)
{
    // Nothing is tested here, so the caller picks the position. The blocked circle grows with
    // scale: the pond at scale 4 keeps a radius of 2.4.
    decorations.Add(Obj(("kind", kind), ("x", x), ("z", z), ("yaw", yaw), ("scale", scale)));
    occupied.Add((x, z, 0.6f * scale));
}

void TryStone(float x, float z)
{
    if (OnRoad(x, z, 0.3f) || InBuilding(x, z, 0.5f) || !Free(x, z, 0.8f) || NearStart(x, z)) return;
    if (stonePoints.Any(s => (s.X - x) * (s.X - x) + (s.Z - z) * (s.Z - z) < 4f)) return;
    AddStone(x, z, 0.7f + 0.6f * (float)rng.NextDouble());
}

void AddStone(float x, float z, float scale)
{
    stones.Add(Obj(("x", x), ("z", z), ("scale", scale)));
    stonePoints.Add((x, z));
}

void TryPerson(float x, float z)
{
    if (InBuilding(x, z, 0.3f) || !Free(x, z, 0.5f)) return;
    // 2.25 is 1.5 squared. This is stricter than Free, which would let two people stand 0.9 apart.
    if (personPoints.Any(s => (s.X - x) * (s.X - x) + (s.Z - z) * (s.Z - z) < 2.25f)) return;
    if (!pavementRects.Any(p => x >= p.MinX && x <= p.MaxX && z >= p.MinZ && z <= p.MaxZ)) return;
    AddPerson(x, z);
}

void AddPerson(float x, float z)
{
    // Eight headings in steps of 45 degrees; look runs from 0 to 3 and must stay below the
    // lookCount of 4 in town.
    people.Add(Obj(("x", x), ("z", z), ("yaw", rng.Next(8) * 45), ("look", rng.Next(4))));
    personPoints.Add((x, z));
    occupied.Add((x, z, 0.4f));
}

// Maps a footprint to an index into Heights, so the two need the same number of levels. A limit
// belongs to the level above it: 4 x 4 = 16 is level 1, an area of 20 is level 2.
static int LevelFor(float area) => area switch
{
    < 8f => 0,
    < 20f => 1,
    < 40f => 2,
    < 70f => 3,
    < 110f => 4,
    _ => 5,
};

static JsonObject Lane(float sx, float sz, float yaw, float ex, float ez) => Obj(("spawn", Pose(sx, sz, yaw)), ("exit", Pt(ex, ez)));

static JsonArray Loop(params float[] xz)
{
    var a = new JsonArray();
    // Reads the numbers in x, z pairs, so the count must be even; an odd one runs past the end of
    // the array.
    for (int i = 0; i < xz.Length; i += 2) a.Add(Pt(xz[i], xz[i + 1]));
    return a;
}

static JsonObject Rect(float x, float z, float w, float d) => Obj(("x", x), ("z", z), ("width", w), ("depth", d));

static JsonObject Pt(float x, float z) => Obj(("x", x), ("z", z));

static JsonObject Pt3(float x, float y, float z) => Obj(("x", x), ("y", y), ("z", z));

static JsonObject Pose(float x, float z, float yaw) => Obj(("x", x), ("z", z), ("yaw", yaw));

static JsonObject Obj(params (string Key, object Value)[] members)
{
    var o = new JsonObject();
    foreach (var (key, value) in members)
    {
        // Chosen by the runtime type of the boxed value. Floats and doubles are rounded to two
        // decimals, which keeps arithmetic noise out of the file. Null or another type, such as
        // long, throws with the key as message.
        o[key] = value switch
        {
            JsonNode n => n,
            float f => JsonValue.Create(MathF.Round(f, 2)),
            double g => JsonValue.Create(Math.Round(g, 2)),
            int i => JsonValue.Create(i),
            bool b => JsonValue.Create(b),
            string s => JsonValue.Create(s),
            _ => throw new ArgumentException(key),
        };
    }
    return o;
}

// One small object per line keeps the file short and easy to edit.
static void WriteMembers(StringBuilder sb, JsonObject obj, int depth)
{
    int i = 0;
    foreach (var (key, value) in obj)
    {
        sb.Append(' ', depth * 2).Append('"').Append(key).Append("\": ");
        WriteValue(sb, value, depth);
        // JSON allows no comma after the last member, so the count decides.
        sb.Append(++i < obj.Count ? ",\n" : "\n");
    }
}

static void WriteValue(StringBuilder sb, JsonNode? value, int depth)
{
    string compact = Compact(value);
    // Up to 100 characters, not counting indent and key, a value stays on one line. A longer
    // object or array is opened one level and its children are judged again, through WriteMembers
    // or this method.
    if (compact.Length <= 100 || value is not (JsonObject or JsonArray)) { sb.Append(compact); return; }
    if (value is JsonObject o)
    {
        sb.Append("{\n");
        WriteMembers(sb, o, depth + 1);
        sb.Append(' ', depth * 2).Append('}');
        return;
    }
    var a = (JsonArray)value;
    sb.Append("[\n");
    for (int i = 0; i < a.Count; i++)
    {
        sb.Append(' ', (depth + 1) * 2);
        WriteValue(sb, a[i], depth + 1);
        sb.Append(i + 1 < a.Count ? ",\n" : "\n");
    }
    sb.Append(' ', depth * 2).Append(']');
}

static string Compact(JsonNode? value)
{
    // Builds the one-line form of the whole subtree by recursion; WriteValue needs it first to
    // measure the length.
    switch (value)
    {
        case JsonObject o:
            return "{ " + string.Join(", ", o.Select(p => $"\"{p.Key}\": {Compact(p.Value)}")) + " }";
        case JsonArray a:
            return "[" + string.Join(", ", a.Select(Compact)) + "]";
        case null:
            return "null";
        default:
            return value.ToJsonString();
    }
}

static string FindRepoRoot()
{
    // The search starts at the program's own folder, so it does not depend on the working
    // directory. GetDirectoryName gives null above the root, which ends the loop and leads to the
    // exception.
    string? dir = AppContext.BaseDirectory;
    while (dir is not null && !File.Exists(System.IO.Path.Combine(dir, "Blobwick.sln"))) dir = System.IO.Path.GetDirectoryName(dir);
    return dir ?? throw new InvalidOperationException("Blobwick.sln not found above " + AppContext.BaseDirectory);
}

static partial class Program
{
    // Typical height of a building of each level.
    private static readonly float[] Heights = [2.5f, 3.5f, 6f, 9f, 14f, 20f];
}
