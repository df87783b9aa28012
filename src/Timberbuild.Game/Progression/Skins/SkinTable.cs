namespace Timberbuild.Game.Progression.Skins;

/// <summary>The shared skin table (levels/tables/skins.json): every skin of both vehicle models, model 1 first.</summary>
/// <remarks>The table is the same in every scene, so a saved choice means the same card everywhere.</remarks>
public sealed class SkinTable
{
    public SkinTable(string name, IReadOnlyList<SkinModel> models)
    {
        Name = name;
        Models = models;
    }

    public string Name { get; }

    public IReadOnlyList<SkinModel> Models { get; }

    /// <summary>The model numbered <paramref name="model"/> (1 or 2), or null.</summary>
    public SkinModel? Model(int model)
    {
        foreach (var m in Models)
            if (m.Model == model) return m;
        return null;
    }
}
