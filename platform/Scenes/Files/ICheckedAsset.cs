namespace Swingfall.Platform;

/// <summary>
/// A data asset that checks its own values once its file has been read, for rules no single field can state (unique
/// ids, one default of each kind). Its problems become content errors at the place of the field or list item they name.
/// </summary>
public interface ICheckedAsset
{
    /// <summary>Adds a problem for each value the game cannot use. Runs on a freshly read asset, before anyone uses it.</summary>
    void Check(List<AssetProblem> problems);
}
