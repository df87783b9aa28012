/*
 * Checks a road's level data and builds its slabs, hidden, with the components that reveal them.
 * Build lays one slab per point under a shared RoadPieces, then hands that and the resolved plots
 * to an AreaRoad on the root. The slabs keep the order of the points in the data.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>Builds a road: its paving slabs in reveal order, hidden at scale 0 until the road is built. The slabs have no colliders.</summary>
public sealed class AreaRoadPrefab : PlacedObjectPrefab<AreaRoadData>
{
    public override string Kind => "areaRoad";

    public override void Validate(AreaRoadData data, LevelCheck check)
    {
        LockChecks.Plots(check, data.Plots, "plots");
        if (data.Pieces.Count == 0) check.Error("has no 'pieces'");
        for (int i = 0; i < data.Pieces.Count; i++) check.Point(data.Pieces[i], $"pieces[{i}]");
        // The length is tested first because the else branch indexes both entries; the 1 only
        // fills in a height, which the data does not have.
        if (data.PieceSize.Length != 2) check.Error("'pieceSize' must be [width, length]");
        else check.Size(new LevelPoint(data.PieceSize[0], 1f, data.PieceSize[1]), "pieceSize");
        check.FiniteRange(data.EndScale, 0.01f, 10f, "endScale");
        check.FiniteRange(data.Interval, 0f, 10f, "interval");
        check.FiniteRange(data.SinglePartAnimTime, 0f, 10f, "singlePartAnimTime");
    }

    public override GameObject Build(LevelBuildContext context, AreaRoadData data)
    {
        var root = PlaceAt.Root(context, data);
        // Stays inactive until the fields below are filled, so no component starts on half-set
        // data.
        root.SetActive(false);
        var piecesRoot = new GameObject("Pieces");
        piecesRoot.transform.SetParent(root.transform, false);
        var pieces = piecesRoot.AddComponent<RoadPieces>();
        pieces._EndVal = new Vector3(data.EndScale, data.EndScale, data.EndScale);
        pieces._Ease = data.Ease;
        pieces._Interval = data.Interval;
        pieces._SinglePartAnimTime = data.SinglePartAnimTime;
        // A short array falls back per entry: [6] gives slabs 6 wide and 4 long.
        float w = data.PieceSize.Length > 0 ? data.PieceSize[0] : 8f;
        float l = data.PieceSize.Length > 1 ? data.PieceSize[1] : 4f;
        for (int i = 0; i < data.Pieces.Count; i++)
        {
            var slab = LockModels.Slab(piecesRoot.transform, "Piece" + i, w, l);
            // Set in world space after parenting, so the root does not shift the point, yet the
            // slab still takes the root's yaw.
            slab.position = data.Pieces[i].ToVector3();
            slab.localScale = Vector3.Zero;
            slab.gameObject.SetActive(false);
            pieces._Parts.Add(slab);
        }
        var road = root.AddComponent<AreaRoad>();
        road._ContentID = context.ContentId(data.Id);
        road._PlotsRequired = LockChecks.Resolve(context, data.Plots);
        road._RoadsParent = pieces;
        root.SetActive(true);
        return root;
    }
}
