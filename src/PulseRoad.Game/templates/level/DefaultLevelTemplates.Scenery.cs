/*
 * Claims each scenery scene name that is still free with a builder, so a scene's objects are made
 * when the scene manager runs that builder, not at registration. BuildScenery then assembles one
 * world: a GameSceneManager holding the end platform, a single ground plane, and two identical
 * pieces laid end to end. Each piece carries its own posts, coins and far-end trigger. Colours,
 * child objects and renderers come from the same helpers the tile and actor builders use.
 */
using PulseRoad.Game.Shell;
using System.Globalization;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Physics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Templates.Level;

/// <summary>The default scenery scenes "100" to "103": ground, two leapfrogging pieces with coins, the end platform.</summary>
public static partial class DefaultLevelTemplates
{
    /// <summary>Coins laid along the centre line of each scenery piece.</summary>
    public const int CoinsPerPiece = 6;

    /// <summary>
    /// Built at first use, then shared by the objects of its kind in all these scenes, so a change
    /// to the mesh would show on every one of them.
    /// </summary>
    private static readonly Lazy<Mesh> PostMesh = new(() => Primitives.Box(new Vector3(1.5f, 6f, 1.5f)));
    private static readonly Lazy<Mesh> CoinMesh = new(() => Primitives.Box(new Vector3(0.5f, 0.5f, 0.1f)));
    private static readonly Lazy<Mesh> EndMesh = new(() => Primitives.Box(new Vector3(12f, 0.4f, 12f)));

    private static void RegisterScenery()
    {
        // With no engine running there is nowhere to register scenes; the method leaves quietly
        // and the templates registered before it stay in place.
        var scenes = EngineRuntime.Current?.Scenes;
        if (scenes is null)
        {
            return;
        }

        foreach (var number in GameScene.SceneryScenes)
        {
            var name = number.ToString(CultureInfo.InvariantCulture);
            if (!scenes.IsRegistered(name))
            {
                var n = number;
                SceneManager.Register(name, _ => BuildScenery(n));
            }
        }
    }

    private static void BuildScenery(int number)
    {
        // The remainder by three picks the colour: 100 gives index 1, 101 gives 2, 102 gives 0 and
        // 103 gives 1 again.
        var tint = SkinColor(number);
        var manager = new SceneObject("GameSceneManager").AddComponent<GameSceneManager>();
        manager.EndRoad = BuildEndRoad();

        var plane = new SceneObject("plane");
        plane.Transform.Position = new Vector3(0, -0.6f, 0);
        plane.Transform.LocalScale = new Vector3(6f, 1f, 40f);
        var ground = AddMesh(plane, Primitives.Plane, Color.Lerp(tint, Color.Black, 0.7f), alpha: false);
        var theme = plane.AddComponent<ChangColor>();
        theme.renderer = ground;
        // Builds a new array of darkened colours, because the tiles use the ThemeColors array
        // itself and must keep the bright values.
        theme.colors = [.. ThemeColors.Select(c => Color.Lerp(c, Color.Black, 0.75f))];

        for (var i = 0; i < 2; i++)
        {
            BuildPiece(i, tint);
        }
    }

    private static void BuildPiece(int index, Color tint)
    {
        var piece = new SceneObject("Piece" + index.ToString(CultureInfo.InvariantCulture));
        piece.Transform.Position = new Vector3(0, 0, index * LoopSceneObj.PieceLength);
        // Posts stand in pairs at z = 10, 40, 70 and so on, stopping short of PieceLength.
        for (var z = 10f; z < LoopSceneObj.PieceLength; z += 30f)
        {
            AddMesh(Child(piece, "postL", new Vector3(-12f, 2.5f, z)), PostMesh.Value, tint, alpha: false);
            AddMesh(Child(piece, "postR", new Vector3(12f, 2.5f, z)), PostMesh.Value, tint, alpha: false);
        }

        for (var c = 0; c < CoinsPerPiece; c++)
        {
            // Coins sit at fixed distances, z = 25, 70, 115, 160, 205 and 250, whatever
            // PieceLength is; a piece shorter than 250 would leave the last coin beyond its loop
            // trigger.
            var coin = Child(piece, "coin", new Vector3(0, 0.6f, 25f + (c * 45f)));
            coin.AddComponent<CoinTigger>();
            var box = coin.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.8f, 1.2f, 0.8f);
            AddMesh(coin, CoinMesh.Value, Color.Yellow, alpha: false);
        }

        // The trigger sits where the next piece begins, and is far wider and taller than the road
        // so that a player off the centre line still crosses it.
        var loop = Child(piece, "Loop", new Vector3(0, 5f, LoopSceneObj.PieceLength));
        var trigger = loop.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(60f, 40f, 2f);
        loop.AddComponent<LoopSceneObj>();
    }

    // The end platform: "EndRoad" → "EndRoad" → "model" (placed 2.5 × speed ahead) carrying the end box.
    private static SceneObject BuildEndRoad()
    {
        var end = new SceneObject("EndRoad");
        var inner = Child(end, "EndRoad", Vector3.Zero);
        var model = Child(inner, "model", Vector3.Zero);
        AddMesh(Child(model, "platform", new Vector3(0, -0.2f, 5f)), EndMesh.Value, Color.White, alpha: false);
        var box = Child(model, "box", new Vector3(0, 4f, 0));
        var collider = box.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(30f, 30f, 2f);
        box.AddComponent<TriggerGameOverBox>();
        return end;
    }
}
