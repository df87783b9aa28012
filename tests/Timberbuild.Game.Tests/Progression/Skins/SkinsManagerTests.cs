/*
 * Checks how SkinsManager answers a skin announcement: which renderers get which materials, when
 * it listens, and which unlocked ids it records. Each test builds a Scene, registers skins on the
 * manager, raises a GlobalEventManager event that carries a card with the chosen id, and compares
 * sharedMaterials with the three Old materials each renderer starts with. Skins have to be
 * registered before the event is raised, and the result is read straight after it with no frame
 * run in between.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression.Skins;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI.Shop;

namespace Timberbuild.Game.Tests.Progression.Skins;

public class SkinsManagerTests
{
    private sealed class Scene : IDisposable
    {
        public readonly GameTestHost Host = new();
        public readonly Material Old = new("Old");
        public readonly Material Body1 = new("Body1"), Body2 = new("Body2"), Wheel = new("Wheel");
        public SkinsManager Manager = null!;
        public MeshRenderer[] Bodies = null!, Wheels = null!;
        public HarvesterSkinItem Item = null!;

        public Scene()
        {
            Host.Scene(_ =>
            {
                Manager = new GameObject("Skins").AddComponent<SkinsManager>();
                Bodies = [Renderer("BodyA"), Renderer("BodyB")];
                Wheels = [Renderer("WheelA"), Renderer("WheelB")];
                Item = new GameObject("Card").AddComponent<HarvesterSkinItem>();
            });
        }

        public MeshRenderer Renderer(string name)
        {
            var r = new GameObject(name).AddComponent<MeshRenderer>();
            // Three slots, so that a skin with one or two materials shows the array being replaced
            // whole, length included, and not slot by slot.
            r.sharedMaterials = [Old, Old, Old];
            return r;
        }

        /// <summary>
        /// Each tuple becomes one part: a list of renderers and the material array meant for every
        /// one of them. Null renderers are allowed so that a test can leave gaps.
        /// </summary>
        public VehicleSkin Skin(string id, params (IEnumerable<MeshRenderer?> renderers, Material[] materials)[] entries)
        {
            var skin = new VehicleSkin { _ContentID = id };
            foreach (var (renderers, materials) in entries)
                skin._RendWithMats.Add(new RendWithMaterial { _MeshRend = renderers.ToList(), _MatsList = materials.ToList() });
            Manager._Harvester_Skins.Add(skin);
            return skin;
        }

        public void Announce(string id)
        {
            Item._ContentID = id;
            GlobalEventManager.FirstHarvesterSkinChangedEvent?.Invoke(Item);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ASkinSetsTheWholeMaterialArrayOfEveryRendererOfEachOfItsParts()
    {
        using var s = new Scene();
        // Registered first and aimed at the same bodies, so a manager that ignored the id and took
        // the first skin would leave Wheel on them.
        s.Skin("Other", (s.Bodies, [s.Wheel]));
        s.Skin("Duo", (s.Bodies, [s.Body1, s.Body2]), (s.Wheels, [s.Wheel]));

        s.Announce("Duo");

        foreach (var body in s.Bodies) Assert.Equal([s.Body1, s.Body2], body.sharedMaterials);
        foreach (var wheel in s.Wheels) Assert.Equal([s.Wheel], wheel.sharedMaterials);
    }

    [Fact]
    public void ASkinWithAPartListingNoRendererOrOfAnotherSceneChangesNothingAndAMissingRendererIsSkipped()
    {
        using var s = new Scene();
        // The first part is complete and only the second lists no renderer. The bodies must still
        // keep Old, so one empty part rules out the whole skin before anything is applied.
        s.Skin("Broken", (s.Bodies, [s.Body1]), (Array.Empty<MeshRenderer>(), [s.Wheel]));
        var gone = s.Renderer("Gone");
        s.Skin("Gaps", ([null, gone, s.Wheels[0]], [s.Wheel]));
        // Destroyed after it was listed, so the skin holds a dead renderer as well as a null, and
        // the live wheel behind both must still be reached.
        MeshRenderer.DestroyImmediate(gone.gameObject);

        s.Announce("Broken");
        s.Announce("H2_Elsewhere");
        Assert.All(s.Bodies.Concat(s.Wheels), r => Assert.Equal([s.Old, s.Old, s.Old], r.sharedMaterials));

        s.Announce("Gaps");
        Assert.Equal([s.Wheel], s.Wheels[0].sharedMaterials);
        Assert.Equal([s.Old, s.Old, s.Old], s.Wheels[1].sharedMaterials);
    }

    [Fact]
    public void ItHearsBothModelsEventsOnlyWhileActiveAndRecordsUnlockedIdsOfItsOwnSkinsOnce()
    {
        using var s = new Scene();
        s.Skin("Mine", (s.Wheels, [s.Wheel]));
        s.Manager.gameObject.SetActive(false);
        s.Item._ContentID = "Mine";
        GlobalEventManager.SecondHarvesterSkinChangedEvent?.Invoke(s.Item);
        Assert.Equal([s.Old, s.Old, s.Old], s.Wheels[0].sharedMaterials);

        s.Manager.gameObject.SetActive(true);
        GlobalEventManager.SecondHarvesterSkinChangedEvent?.Invoke(s.Item);
        Assert.Equal([s.Wheel], s.Wheels[0].sharedMaterials);

        s.Manager.AddSkinToUnlocked("Mine");
        s.Manager.AddSkinToUnlocked("Mine");
        // No registered skin has this id, so it must not join the unlocked list.
        s.Manager.AddSkinToUnlocked("NotHere");
        Assert.Equal(["Mine"], s.Manager._UnlockedVehicles);
        Assert.True(s.Host.Log.Contains("Skin is already unlocked : Mine"));
    }
}
