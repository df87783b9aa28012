/*
 * Creates a level scene's common objects from the level file and shares the results through the
 * build context. Build comes first: it stores the HUD root and the controller that the later steps
 * read. BuildStaticCamera then gives that controller a camera, and ApplySky colours whichever
 * camera the controller holds, so the sky has to be applied after the camera exists. Most absent
 * settings keep a default, but a file without a ground section gets no ground at all.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Progression.Skins;
using Timberbuild.Game.Services;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Content;

/// <summary>Builds the objects every level scene has: the bus, the controller and flow singletons, the save helper, the HUD root, the pool root, camera, light and ground.</summary>
public static class SkeletonBuilder
{
    public const string WorldPoolRootName = "WorldPool";
    public const string HudRootName = "HUD";

    /// <summary>
    /// Used when the file's ground colour is absent or cannot be parsed.
    /// </summary>
    private static readonly Color GroundColor = new(0.45f, 0.7f, 0.33f);

    public static void Build(LevelBuildContext context)
    {
        var file = context.File;
        new GameObject(nameof(GlobalEventManager)).AddComponent<GlobalEventManager>();
        context.HudRoot = HudBuilder.Build(null);
        ApplyHud(context.HudRoot, file.Hud);
        var poolRoot = new GameObject(WorldPoolRootName);
        // The pool root has to exist by now: the controller keeps its transform and may rename it.
        var controller = BuildController(context, poolRoot.transform);
        context.Controller = controller;
        new GameObject(nameof(TimeManager)).AddComponent<TimeManager>()._ContentID = LevelContentIds.TimeManagerContentId;
        new GameObject(nameof(GameFlowManager)).AddComponent<GameFlowManager>();
        controller._GameplayHelper = new GameObject(nameof(GamePlayHelper)).AddComponent<GamePlayHelper>();
        BuildSaveHelper(file.Save);
        BuildManagers();
        BuildLight(file.Light);
        // Without this section there is no surface, collider, edge wall or GroundBounds in the
        // scene.
        if (file.Ground is { } ground) BuildGround(ground);
    }

    /// <summary>
    /// Starts from the component's own defaults and overwrites just the settings the file gives.
    /// Null means "keep the default", so an explicit 0 or false in the file does replace it.
    /// </summary>
    private static GameController BuildController(LevelBuildContext context, Transform poolRoot)
    {
        var gc = new GameObject(nameof(GameController)).AddComponent<GameController>();
        gc._ContentID = context.ContentId(LevelContentIds.GameControllerId);
        gc._3DPool = WorldPoolRootName;
        gc._3DPoolParent = poolRoot;
        var c = context.File.Controller;
        // The pool name and parent are already set above, so leaving here still gives a controller
        // tied to its pool.
        if (c is null) return gc;
        gc._LevelID = c.LevelId ?? gc._LevelID;
        gc._LevelNumber = c.LevelNumber ?? gc._LevelNumber;
        gc._SceneNumber = c.SceneNumber ?? gc._SceneNumber;
        gc._MoneyMultiplier = c.MoneyMultiplier ?? gc._MoneyMultiplier;
        gc._PlotUnlockLumberCutoff = c.PlotUnlockLumberCutoff ?? gc._PlotUnlockLumberCutoff;
        gc._MoneyPerMaterialPlace = c.MoneyPerMaterialPlace ?? gc._MoneyPerMaterialPlace;
        gc._MoneyCountPerAnim = c.MoneyCountPerAnim ?? gc._MoneyCountPerAnim;
        gc._LevelUpPerRVForMats = c.LevelUpPerRVForMats ?? gc._LevelUpPerRVForMats;
        gc._SkipItsPerRV = c.SkipItsPerRV ?? gc._SkipItsPerRV;
        gc._LoadNextLevelAfterCompletion = c.LoadNextLevelAfterCompletion ?? gc._LoadNextLevelAfterCompletion;
        gc._LevelIntervalIndex = c.LevelIntervalIndex ?? gc._LevelIntervalIndex;
        gc._DelayForNextLevelActivation = c.DelayForNextLevelActivation ?? gc._DelayForNextLevelActivation;
        gc._NoInternetEnforceAfterTime = c.NoInternetEnforceAfterTime ?? gc._NoInternetEnforceAfterTime;
        gc._OverrideGlobalEcoMultiplierInShop = c.OverrideGlobalEcoMultiplierInShop ?? gc._OverrideGlobalEcoMultiplierInShop;
        gc._3DPool = c.Pool3D ?? gc._3DPool;
        gc._UIPool = c.PoolUI ?? gc._UIPool;
        // The pool object was created as "WorldPool" before the file's name was read. Renaming it
        // keeps object and setting equal: with Pool3D "Logs", both end up as "Logs".
        poolRoot.gameObject.name = gc._3DPool;
        return gc;
    }

    /// <summary>
    /// Changes the HUD parts the file mentions and leaves the rest as HudBuilder made them. An
    /// empty title is still a title and gets set; null alone skips it.
    /// </summary>
    private static void ApplyHud(GameObject hudRoot, LevelHudData? hud)
    {
        if (hud is null) return;
        if (hud.Title is { } title) HudBuilder.SetLevelTitle(hudRoot, title);
        if (hud.StartText is { } prompt) HudBuilder.SetStartPrompt(hudRoot, prompt);
        // Relies on HudBuilder having put a UIManager on the root itself; without one this line
        // throws.
        if (hud.FinishLineDist is { } dist) hudRoot.GetComponent<UIManager>()!._FinishLineDist = dist;
        if (hud.Progress == false) HudBuilder.HideLevelProgress(hudRoot);
    }

    // The scene-wide managers every level has. The publisher services (ads, remote settings) live across scenes:
    // the first scene that finds none makes them.
    private static void BuildManagers()
    {
        new GameObject(nameof(TouchManager)).AddComponent<TouchManager>();
        new GameObject(nameof(BoostersManager)).AddComponent<BoostersManager>()._ContentID = LevelContentIds.BoostersManagerContentId;
        new GameObject(nameof(SoundManager)).AddComponent<SoundManager>();
        new GameObject(nameof(RemoteConfigManager)).AddComponent<RemoteConfigManager>();
        new GameObject(nameof(CustomEventManager)).AddComponent<CustomEventManager>();
        if (!EngineObject.IsAlive(PelmoraSDK.Instance)) PelmoraSDK.CreateServicesObject();
    }

    /// <summary>
    /// The helper is created even when the file has no save section, and then keeps its own
    /// starting amounts. A given 0 counts as a value and replaces the default.
    /// </summary>
    private static void BuildSaveHelper(LevelSaveData? save)
    {
        var helper = new GameObject(nameof(GameSaveHelper)).AddComponent<GameSaveHelper>();
        if (save is null) return;
        helper._StartingMoney = save.StartingMoney ?? helper._StartingMoney;
        helper._StartingMoneyInEditor = save.StartingMoneyInEditor ?? helper._StartingMoneyInEditor;
    }

    /// <summary>Gives the scene's camera the sky the file asks for; nothing when it names none.</summary>
    public static void ApplySky(LevelBuildContext context)
    {
        // Needs a controller, a camera on it and a colour that parses. If one of them is missing,
        // the camera's present background stays.
        if (context.Controller?._MainCam is not { } cam || !SkinTableLoader.TryParseColor(context.File.Light?.Sky, out var sky)) return;
        cam.backgroundColor = sky;
    }

    /// <summary>The camera of a scene without vehicles: fixed, looking at the file's camera target.</summary>
    public static void BuildStaticCamera(LevelBuildContext context)
    {
        var cam = BuildCamera(context.File.Camera);
        if (context.Controller is { } gc) gc._MainCam = cam;
    }

    /// <summary>
    /// Puts the camera at target plus offset and tilts it by the pitch alone. The pitch is not
    /// worked out from the offset, so changing one without the other in the level file shifts the
    /// target away from the middle of the view.
    /// </summary>
    private static Camera BuildCamera(LevelCameraData? data)
    {
        data ??= new LevelCameraData();
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = data.Target.ToVector3() + data.Offset.ToVector3();
        go.transform.eulerAngles = new Vector3(data.Pitch, 0f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = data.FieldOfView;
        return cam;
    }

    private static void BuildLight(LevelLightData? data)
    {
        data ??= new LevelLightData();
        var go = new GameObject("Sun");
        go.transform.eulerAngles = data.Rotation.ToVector3();
        var light = go.AddComponent<Light>();
        light.intensity = data.Intensity;
        light.shadows = data.Shadows;
        // A sun or ambient colour that does not parse leaves the light's own value, and each is
        // decided separately.
        if (SkinTableLoader.TryParseColor(data.Color, out var sun)) light.color = sun;
        if (SkinTableLoader.TryParseColor(data.Ambient, out var ambient)) light.ambientColor = ambient;
    }

    /// <summary>
    /// Centres the ground object on the file's rectangle and ignores the corners' y. Corners (-10,
    /// -20) and (30, 40) in x and z give a size of 40 by 60 around (10, 10). Min must be the
    /// smaller corner on both axes, because the size is a plain difference.
    /// </summary>
    private static void BuildGround(LevelGroundData ground)
    {
        var go = new GameObject("Ground");
        var min = ground.Min.ToVector3();
        var max = ground.Max.ToVector3();
        var size = new Vector3(max.X - min.X, 1f, max.Z - min.Z);
        go.transform.position = new Vector3((min.X + max.X) * 0.5f, 0f, (min.Z + max.Z) * 0.5f);
        var color = SkinTableLoader.TryParseColor(ground.Color, out var c) ? c : GroundColor;
        // The slab is 1 thick and centred at -0.5, which puts its top at y 0. The collider below
        // uses the same box, so keep the two in step.
        Shapes.Part(go.transform, "Surface", PrimitiveMesh.Cube, color, new Vector3(0f, -0.5f, 0f), size);
        Shapes.Solid(go, size, new Vector3(0f, -0.5f, 0f));
        BuildEdges(go, size);
        var bounds = go.AddComponent<GroundBounds>();
        // These are scene coordinates, unlike the local ones used for the slab and walls, and the
        // vector's Y holds z.
        bounds.Min = new Vector2(min.X, min.Z);
        bounds.Max = new Vector2(max.X, max.Z);
    }

    /// <summary>How high and thick the unseen walls along the ground's edges are.</summary>
    public const float EdgeHeight = 4f, EdgeThickness = SolidWall.MinDepth;

    // Vehicles move only on the ground plane, so past the edge of the ground they would drive on into the
    // void, and round the end of any fence meant to hold them back. The walls keep them on the map.
    private static void BuildEdges(GameObject ground, Vector3 size)
    {
        var edges = new GameObject("Edges");
        // The walls' positions are relative to the ground's centre, so they follow it wherever the
        // rectangle lies.
        edges.transform.SetParent(ground.transform, false);
        // Half a thickness is added so the walls stand wholly outside the ground. For a width of
        // 40 and a thickness of 4.5, hx is 20 + 2.25 = 22.25, and the inner face falls at 20,
        // right on the edge.
        float hx = size.X * 0.5f + EdgeThickness * 0.5f, hz = size.Z * 0.5f + EdgeThickness * 0.5f, y = EdgeHeight * 0.5f;
        // Running one thickness past each end closes the corners: 40 wide becomes 49. The two side
        // walls can then be just as long as the ground.
        SolidWall.Build(edges, new Vector3(size.X + 2f * EdgeThickness, EdgeHeight, EdgeThickness), new Vector3(0f, y, hz));
        SolidWall.Build(edges, new Vector3(size.X + 2f * EdgeThickness, EdgeHeight, EdgeThickness), new Vector3(0f, y, -hz));
        SolidWall.Build(edges, new Vector3(EdgeThickness, EdgeHeight, size.Z), new Vector3(hx, y, 0f));
        SolidWall.Build(edges, new Vector3(EdgeThickness, EdgeHeight, size.Z), new Vector3(-hx, y, 0f));
    }
}
