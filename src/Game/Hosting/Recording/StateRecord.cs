using System.Globalization;
using System.Text;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;

namespace Velqor.Blobwick.Hosting.Recording;

/// <summary>
/// A small picture of the round written once a second into a recording: where the player is, its
/// level, experience and health, its rank, the rivals' levels and the totals, with a checksum of
/// them all. A replay takes the same picture at the same frame and names the first field that differs.
/// </summary>
public sealed record StateRecord(long Frame, IReadOnlyList<KeyValuePair<string, string>> Fields)
{
    /// <summary>Field names in the order they are written.</summary>
    public static readonly string[] FieldNames = { "phase", "x", "y", "z", "level", "xp", "hp", "rank", "rivals", "money", "diamond", "stage" };

    /// <summary>FNV-1a over the fields, as written: a damaged or edited line no longer matches it.</summary>
    public uint Checksum => ChecksumOf(Fields);

    public string? this[string name]
    {
        get
        {
            for (int i = 0; i < Fields.Count; i++)
            {
                if (Fields[i].Key == name) return Fields[i].Value;
            }
            return null;
        }
    }

    /// <summary>The current state of the world's round (a scene without a player gives dashes).</summary>
    public static StateRecord Capture(World world, long frame)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        var fields = new List<KeyValuePair<string, string>>(FieldNames.Length);
        void Add(string name, string value) => fields.Add(new(name, value));

        GameManager? controller = world.FindFirst<GameManager>();
        Add("phase", controller != null ? controller.Phase.ToString() : "-");
        Player? player = world.FindFirst<Player>();
        if (player != null)
        {
            System.Numerics.Vector3 p = player.Transform.Position;
            Add("x", p.X.ToString(inv));
            Add("y", p.Y.ToString(inv));
            Add("z", p.Z.ToString(inv));
            Add("level", (player.CharacterLevel + 1).ToString(inv));
            XpControllerBase? xp = player.XpControl;
            Add("xp", xp != null ? xp.CurXp.ToString(inv) : "-");
            Add("hp", player.StatBlock.CurHealth.ToString(inv));
        }
        else
        {
            foreach (string name in new[] { "x", "y", "z", "level", "xp", "hp" }) Add(name, "-");
        }
        LeaderBoardManager? board = world.FindFirst<LeaderBoardManager>();
        Add("rank", board != null ? board.GetPlayerRank().ToString(inv) : "-");
        var rivals = new StringBuilder();
        world.ForEach<AIController>(r =>
        {
            if (rivals.Length > 0) rivals.Append(',');
            rivals.Append((r.Level + 1).ToString(inv));
        });
        Add("rivals", rivals.Length > 0 ? rivals.ToString() : "-");
        PersistentStore store = DeviceStore.Current;
        Add("money", store.GetInt(Currency.MONEY).ToString(inv));
        Add("diamond", store.GetInt(Currency.DIAMOND).ToString(inv));
        Add("stage", store.GetInt(StageManager.STAGE).ToString(inv));
        return new StateRecord(frame, fields);
    }

    /// <summary>The first field whose value differs from <paramref name="recorded"/>'s, or null when they agree.</summary>
    public string? FirstDifference(StateRecord recorded)
    {
        for (int i = 0; i < recorded.Fields.Count; i++)
        {
            KeyValuePair<string, string> want = recorded.Fields[i];
            string? got = this[want.Key];
            if (got != want.Value) return $"{want.Key} is {got ?? "missing"}, the recording has {want.Value}";
        }
        return null;
    }

    public static uint ChecksumOf(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        uint hash = 2166136261;
        for (int i = 0; i < fields.Count; i++)
        {
            hash = Mix(hash, fields[i].Key);
            hash = Mix(hash, "=");
            hash = Mix(hash, fields[i].Value);
            hash = Mix(hash, " ");
        }
        return hash;
    }

    private static uint Mix(uint hash, string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            hash ^= text[i];
            hash *= 16777619;
        }
        return hash;
    }
}
