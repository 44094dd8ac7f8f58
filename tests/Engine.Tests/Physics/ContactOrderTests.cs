/*
 * Runs a random but repeatable town and reduces its trigger events, in the order raised, to a line
 * count and a hash. Run builds the objects from one seeded generator and gives each a Log that
 * appends to one shared list. Stir disturbs them from a second generator during the steps. The
 * theory compares the result with stored digests, so adding, removing or reordering a random draw
 * in Run or Stir changes them even if the physics stays the same.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Velqor.Engine.Tests;

/// <summary>
/// Which trigger contact is raised before which decides play, so a busy seeded town must raise
/// exactly the sequence it always has. The digests were taken before the contact search was
/// rebuilt; a change here changes play.
/// </summary>
public class ContactOrderTests
{
    private sealed class Log : Component
    {
        /// <summary>
        /// Must be set before the first event, as Run does in the initializer. All logs share one
        /// list, which is what records the order between objects.
        /// </summary>
        public List<string>? Lines;

        protected internal override void OnTriggerEnter(Collider other) => Lines!.Add($"E {ObjectName} {other.ObjectName}");

        protected internal override void OnTriggerExit(Collider other) => Lines!.Add($"X {ObjectName} {other.ObjectName}");
    }

    /// <summary>Moves, teleports, resizes, switches and destroys things at random, as play does.</summary>
    private sealed class Stir : Component
    {
        public Random Rng = null!;
        public List<SceneObject> Things = null!;
        public float Half;

        /// <summary>
        /// Makes six random picks per fixed update. The order of the draws is part of the result,
        /// including those made in the case guards.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            for (int n = 0; n < 6; n++)
            {
                SceneObject o = Things[Rng.Next(Things.Count)];
                // Destroyed objects stay in the list so that the indexes of the others hold;
                // picking one uses up a draw and does nothing.
                if (o.IsDestroyed) continue;
                // A case whose guard fails falls to the default nudge: a 2 drawn for an object
                // without a sphere moves it a little instead.
                switch (Rng.Next(8))
                {
                    case 0: o.Transform.Position = new Vector3(Next(-Half, Half), 0, Next(-Half, Half)); break;
                    case 1: o.SetActive(!o.ActiveSelf); break;
                    case 2 when o.GetComponent<SphereCollider>() is { } s: s.Radius = Next(0.2f, 2.5f); break;
                    case 3 when o.GetComponent<Rigidbody>() is { } b: b.Velocity = new Vector3(Next(-8, 8), 0, Next(-8, 8)); break;
                    case 4 when o.GetComponent<Rigidbody>() is { } b: b.IsKinematic = !b.IsKinematic; break;
                    case 5 when o.GetComponent<Collider>() is { } c: c.Enabled = !c.Enabled; break;
                    // The second draw is made only when the first gave 6, so a pick destroys its
                    // object about once in 160 times.
                    case 6 when Rng.Next(20) == 0: EngineObject.Destroy(o); break;
                    default: o.Transform.Position += new Vector3(Next(-1, 1), 0, Next(-1, 1)); break;
                }
            }
        }

        private float Next(float lo, float hi) => lo + (float)Rng.NextDouble() * (hi - lo);
    }

    private static string Run(int seed, float cellSize, int count)
    {
        var world = new World();
        world.Physics.CellSize = cellSize;
        var lines = new List<string>();
        var rng = new Random(seed);
        float Next(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        // The side grows with the root of the count, which keeps the crowding equal: 40 objects
        // get 12 and 160 get 24.
        float half = 12 * MathF.Sqrt(count / 40f);
        var things = new List<SceneObject>();
        world.Build(() =>
        {
            for (int i = 0; i < count; i++)
            {
                var o = new SceneObject("o" + i.ToString(CultureInfo.InvariantCulture));
                o.Transform.Position = new Vector3(Next(-half, half), 0, Next(-half, half));
                o.AddComponent(new Log { Lines = lines });
                things.Add(o);
                // Kinds 0 to 2 become moving bodies, each with a child trigger that travels along.
                // Kind 3 is a static solid sphere, 4 a static solid box and 5 a static trigger
                // box.
                int kind = rng.Next(6);
                if (kind <= 2)
                {
                    o.AddComponent<Rigidbody>().Velocity = new Vector3(Next(-6, 6), 0, Next(-6, 6));
                    o.AddComponent<SphereCollider>().Radius = Next(0.3f, 1.2f);
                    var sensor = new SceneObject("s" + i.ToString(CultureInfo.InvariantCulture), o.Transform);
                    var t = sensor.AddComponent<SphereCollider>();
                    t.IsTrigger = true;
                    // Each index divisible by 37 that becomes a body may get a sensor radius of up
                    // to 70, far larger than a cell.
                    t.Radius = Next(0.5f, i % 37 == 0 ? 70 : 3);
                    sensor.AddComponent(new Log { Lines = lines });
                    things.Add(sensor);
                }
                else
                {
                    Collider c = kind == 3 ? o.AddComponent<SphereCollider>() : o.AddComponent<BoxCollider>();
                    if (c is BoxCollider box) box.Size = new Vector3(Next(0.3f, i % 29 == 0 ? 90 : 8), 2, Next(0.3f, 8));
                    else ((SphereCollider)c).Radius = Next(0.2f, 2.5f);
                    c.IsTrigger = kind == 5;
                }
            }
            // The stirring generator has its own seed, so its draws do not depend on how many the
            // building used.
            new SceneObject("Stir").AddComponent(new Stir { Rng = new Random(seed + 1), Things = things, Half = half });
        });
        for (int i = 0; i < 400; i++) world.Step(0.02f);

        // This is 64-bit FNV-1a. It gives the same value in each run, which string.GetHashCode
        // does not promise. The lines hold object names and not instance ids, so objects made by
        // other tests cannot alter it.
        ulong hash = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(string.Join('\n', lines)))
        {
            hash = (hash ^ b) * 1099511628211UL;
        }
        // The count comes first, so a failure shows whether events were gained or lost, or only
        // changed or reordered.
        return $"{lines.Count} {hash:x16}";
    }

    [Theory]
    [InlineData(1, 4f, 40, "804 22a0382debc20d57")]
    [InlineData(2, 1f, 40, "916 7162d824d406cf9b")]
    [InlineData(3, 4f, 400, "10750 14e18b74a1c76735")]
    [InlineData(4, 2.5f, 160, "4836 7847ff74ee391f45")]
    public void A_seeded_busy_town_raises_the_same_contacts_in_the_same_order_as_always(int seed, float cellSize, int count, string digest)
    {
        Assert.Equal(digest, Run(seed, cellSize, count));
    }
}
