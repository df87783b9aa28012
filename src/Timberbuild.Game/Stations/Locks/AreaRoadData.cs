using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// A road built piece by piece once every plot of <see cref="Plots"/> is bought: flat paving slabs of
/// <see cref="PieceSize"/> (width, length) centred on <see cref="Pieces"/>, in reveal order, turned by <c>rotY</c>.
/// </summary>
public sealed class AreaRoadData : PlacedObjectData
{
    public List<string> Plots { get; set; } = new();

    public List<LevelPoint> Pieces { get; set; } = new();

    public float[] PieceSize { get; set; } = [8f, 4f];

    /// <summary>The uniform scale each piece grows to.</summary>
    public float EndScale { get; set; } = 1f;

    public Timberbuild.Engine.Tweening.Ease Ease { get; set; } = Timberbuild.Engine.Tweening.Ease.OutBack;

    /// <summary>Seconds between two pieces.</summary>
    public float Interval { get; set; } = 0.05f;

    /// <summary>Twice the seconds one piece takes to grow.</summary>
    public float SinglePartAnimTime { get; set; } = 0.3f;
}
