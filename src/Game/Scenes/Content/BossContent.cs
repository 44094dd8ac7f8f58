using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>The bosses in stage order; the stored stage number picks one, the last one repeats.</summary>
public sealed record BossContent(List<BossData> Bosses)
{
    /// <summary>Three stages are shipped; a stage past the last brings the last boss again.</summary>
    public const int MaxBosses = 100;

    public static BossContent Read(ContentReader root)
    {
        root.RejectUnknownFields("bosses");
        return new BossContent(root.ReadList("bosses", BossData.Read, requireItems: true, MaxBosses));
    }
}
