namespace Timberbuild.Game.Content;

/// <summary>The saved content ids of a level's objects: <c>&lt;prefix&gt;.&lt;id&gt;</c>, plus the shared singleton records.</summary>
public static class LevelContentIds
{
    public const string GameControllerId = "GameController";
    public const string TimeManagerContentId = "TimeManager";

    /// <summary>Shared by every scene, like the play time: the booster buttons' state is game-wide.</summary>
    public const string BoostersManagerContentId = "BoostersManager";

    public static string Of(LevelFile file, string id) => $"{file.Prefix}.{id}";

    public static IEnumerable<string> All(LevelFile file)
    {
        yield return Of(file, GameControllerId);
        yield return TimeManagerContentId;
        yield return BoostersManagerContentId;
        foreach (var s in file.Objects)
            if (!string.IsNullOrEmpty(s.Id)) yield return Of(file, s.Id);
    }
}
