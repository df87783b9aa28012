namespace Timberbuild.Game.Progression.Skins;

/// <summary>
/// The skins of one harvester model: model 1 dresses the first-level harvester, model 2 the second-level one
/// (the harvester whose upgrade tracks are the second-level ones); its section title and its default skin.
/// </summary>
public sealed record SkinModel(int Model, string Title, string Default, IReadOnlyList<SkinLook> Skins)
{
    /// <summary>True for the model of the second-level harvester.</summary>
    public bool SecondLevel => Model == 2;
}
