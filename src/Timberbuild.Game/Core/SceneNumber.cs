namespace Timberbuild.Game.Core;

/// <summary>Which level a scene is; saved progress resumes Level_1, Level_2, Level_3, Level_Mix. Saved as 32-bit integers: the numbers are part of the save format.</summary>
public enum SceneNumber
{
    Level_1 = 0,
    Level_2 = 1,
    Level_3 = 2,
    Level_4 = 3,
    Level_Mix = 4,
}
