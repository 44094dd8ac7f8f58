/*
 * Plays seeded random towns and reduces all that happened to a line count and a hash. Run builds
 * bodies, sensors and solids, adds a Stir component that disturbs them in every FixedUpdate, steps
 * the world 400 times and hashes the lines that the Log components wrote, with body positions
 * added on request. Every random draw comes from one of two seeded generators, so adding, removing
 * or reordering a draw in Run or Stir changes the town and with it every digest.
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
        /// One list shared by every Log in the town, so the lines keep the order of callbacks
        /// across objects. It must be set when the component is made.
        /// </summary>
        public List<string>? Lines;

        protected internal override void OnTriggerEnter(Collider other) => Lines!.Add($"E {ObjectName} {other.ObjectName}");

        protected internal override void OnTriggerExit(Collider other) => Lines!.Add($"X {ObjectName} {other.ObjectName}");
    }

    /// <summary>Moves, teleports, resizes, switches and destroys things at random, as play does.</summary>
    private sealed class Stir : Component
    {
        /// <summary>
        /// Separate from the generator that builds the town, so the building draws and the stirring
        /// draws don't shift each other.
        /// </summary>
        public Random Rng = null!;
        public List<SceneObject> Things = null!;
        public float Half;

        protected internal override void FixedUpdate()
        {
            // Things never shrinks, so destroyed objects can still be picked; such a pick costs
            // one draw and does nothing else.
            for (int n = 0; n < 6; n++)
            {
                SceneObject o = Things[Rng.Next(Things.Count)];
                if (o.IsDestroyed) continue;
                // A case whose guard fails falls to the default nudge, as does a roll of 7. A 6
                // draws once more and destroys the object only one time in twenty, otherwise it
                // nudges too.
                switch (Rng.Next(8))
                {
                    case 0: o.Transform.Position = new Vector3(Next(-Half, Half), 0, Next(-Half, Half)); break;
                    case 1: o.SetActive(!o.ActiveSelf); break;
                    case 2 when o.GetComponent<SphereCollider>() is { } s: s.Radius = Next(0.2f, 2.5f); break;
                    case 3 when o.GetComponent<Rigidbody>() is { } b: b.Velocity = new Vector3(Next(-8, 8), 0, Next(-8, 8)); break;
                    case 4 when o.GetComponent<Rigidbody>() is { } b: b.IsKinematic = !b.IsKinematic; break;
                    case 5 when o.GetComponent<Collider>() is { } c: c.Enabled = !c.Enabled; break;
                    case 6 when Rng.Next(20) == 0: EngineObject.Destroy(o); break;
                    default: o.Transform.Position += new Vector3(Next(-1, 1), 0, Next(-1, 1)); break;
                }
            }
        }

        private float Next(float lo, float hi) => lo + (float)Rng.NextDouble() * (hi - lo);
    }

    private static string Run(int seed, float cellSize, int count, bool nested = false, bool poses = false)
    {
        var world = new World();
        world.Physics.CellSize = cellSize;
        var lines = new List<string>();
        var rng = new Random(seed);
        float Next(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        // Grows with the square root of the count so that the crowding stays the same: 40 objects
        // give 12, 160 give 24 and 400 about 38.
        float half = 12 * MathF.Sqrt(count / 40f);
        var things = new List<SceneObject>();
        var bodies = new List<Transform>();
        world.Build(() =>
        {
            SceneObject? holder = null;
            for (int i = 0; i < count; i++)
            {
                var o = new SceneObject("o" + i.ToString(CultureInfo.InvariantCulture));
                o.Transform.Position = new Vector3(Next(-half, half), 0, Next(-half, half));
                o.AddComponent(new Log { Lines = lines });
                things.Add(o);
                // 0 to 2 make a moving body with a sensor, 3 a solid sphere, 4 a solid box and 5 a
                // trigger box.
                int kind = rng.Next(6);
                if (kind <= 2)
                {
                    // Bodies riding on other bodies, and on plain holders the stirring moves.
                    if (nested && bodies.Count > 0 && i % 3 == 1) o.Transform.SetParent(bodies[rng.Next(bodies.Count)]);
                    else if (nested && i % 3 == 2) o.Transform.SetParent((holder ??= NewHolder()).Transform);
                    // Lets go of the holder now and then, so that the next rider needing one gets
                    // a new one; until then riders share it.
                    if (nested && i % 11 == 0) holder = null;
                    // Added only after the parent is chosen, so a body can ride only on an earlier
                    // one and never on itself or in a loop.
                    bodies.Add(o.Transform);
                    o.AddComponent<Rigidbody>().Velocity = new Vector3(Next(-6, 6), 0, Next(-6, 6));
                    o.AddComponent<SphereCollider>().Radius = Next(0.3f, 1.2f);
                    // A child of the body with its own Log and its own place in Things, so its
                    // contacts are listed under its own name and the stirring can move, switch or
                    // destroy it apart from the body.
                    var sensor = new SceneObject("s" + i.ToString(CultureInfo.InvariantCulture), o.Transform);
                    var t = sensor.AddComponent<SphereCollider>();
                    t.IsTrigger = true;
                    // Every 37th index may get a radius of up to 70 instead of 3, far wider than a
                    // grid cell in these tests, which are at most 4.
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
            new SceneObject("Stir").AddComponent(new Stir { Rng = new Random(seed + 1), Things = things, Half = half });

            // Runs only when a rider needs a holder, so its draws happen only in nested towns. The
            // holder joins Things, which lets the stirring move it with its riders and keeps the
            // count in its name unique.
            SceneObject NewHolder()
            {
                var h = new SceneObject("h" + things.Count.ToString(CultureInfo.InvariantCulture));
                h.Transform.Position = new Vector3(Next(-half, half), 0, Next(-half, half));
                things.Add(h);
                return h;
            }
        });
        for (int i = 0; i < 400; i++)
        {
            world.Step(0.02f);
            // Lets steps 40, 80 and so on to 400 through, so a run with poses has ten position
            // lines among its contacts.
            if (!poses || i % 40 != 39) continue;
            var at = new StringBuilder("P");
            foreach (Transform t in bodies)
            {
                if (t.SceneObject.IsDestroyed) continue;
                Vector3 p = t.Position;
                // Writes the exact bits of X and Z as eight hex digits each, so a change in the
                // last bit of a position changes the digest.
                at.Append(CultureInfo.InvariantCulture, $" {BitConverter.SingleToInt32Bits(p.X):x8}{BitConverter.SingleToInt32Bits(p.Z):x8}");
            }
            lines.Add(at.ToString());
        }

        // FNV-1a over the UTF-8 bytes of the lines; the multiplication relies on wrapping at 64
        // bits.
        ulong hash = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(string.Join('\n', lines)))
        {
            hash = (hash ^ b) * 1099511628211UL;
        }
        // The line count comes first so that a failure shows whether the number of lines changed
        // or only their order or content.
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

    /// <summary>
    /// Where the bodies end up, pushed out of solids, with every contact, when some ride on other
    /// bodies or on moved holders (then a push moves what rides on the pushed body too). The
    /// digests were taken before the body pass served both kinds of town.
    /// </summary>
    [Theory]
    [InlineData(5, 4f, 160, false, "3352 82ada31cb56a467c")]
    [InlineData(5, 4f, 160, true, "3078 c0f7b916c115c731")]
    [InlineData(6, 2.5f, 400, true, "10474 c5225ba620d558bc")]
    public void A_seeded_town_moves_and_pushes_its_bodies_as_always(int seed, float cellSize, int count, bool nested, string digest)
    {
        // The two seed 5 cases differ only in nesting, yet they are different towns, because
        // choosing parents and making holders takes extra draws.
        Assert.Equal(digest, Run(seed, cellSize, count, nested, poses: true));
    }
}
