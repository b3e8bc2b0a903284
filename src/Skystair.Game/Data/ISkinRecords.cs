namespace Skystair.Game.Data;

/// <summary>
/// The tower skins' records of the scene's catalogue, for the world that dresses the tower and the sky in
/// the chosen one. The shop holds the catalogue and registers itself as its source while it lives.
/// </summary>
public interface ISkinRecords
{
    /// <summary>The catalogue of the app running here, or none before the shop exists.</summary>
    static ISkinRecords? Live => AppState.Live<ISkinRecords>();

    /// <summary>Every tower skin, by index.</summary>
    SkinData[] Skins { get; }
}
