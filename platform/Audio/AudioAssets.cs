namespace Swingfall.Platform;

/// <summary>Puts the audio assets in the <see cref="AssetCatalog"/>: sound recipe files (".sound", see <see cref="SoundFile"/>) as clips.</summary>
public static class AudioAssets
{
    /// <summary>
    /// Registers the audio assets once per catalog; later calls do nothing. Call it before scene files are read. With
    /// <paramref name="share"/>, each sound file is synthesised once for every engine on that share.
    /// </summary>
    public static void Register(AssetCatalog catalog, ContentShare? share = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var p in catalog.Providers)
            if (p is FileAssetProvider<AudioClip>) return;
        catalog.AddFileType(".sound", share is null ? SoundFile.Read : share.Sounds(SoundFile.Read));
    }
}
