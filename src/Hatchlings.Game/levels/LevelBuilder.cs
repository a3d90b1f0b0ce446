using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Turns a level's data into its scene: scenery, the route, the character with its behaviours, the stages and their
/// enemies under the level loop, the finish and its eggs, the pickup-effect parent, the diamonds and the camera.
/// </summary>
internal static class LevelBuilder
{
    // The camera trails the character at this offset and keeps its height; the rig swings it at the end. Looking
    // down steeply enough that the enemies standing at the character show above it rather than behind it.
    internal static readonly Vector3 CameraOffset = new(0f, 12f, -6f);
    internal static readonly Vector3 CameraAim = new(0f, 0f, 4f);
    // Beside the character and a little back, on the camera's side: the enemies, who come from ahead, never stand
    // between the camera and the egg.
    internal static readonly Vector3 EggSpawnPoint = new(1.15f, 0.5f, -0.35f);
    // Far enough past the arch that the trailing camera sees the whole eggs over its banner, near enough that they
    // sit clear of the HUD at the top of the screen.
    private const float FinishEggsAhead = 3.6f;
    private const float FinishEggSpacing = 1.7f;

    /// <param name="difficulty">How much harder the enemies hit at the level being played, past the authored levels.</param>
    public static void Build(Runtime runtime, LevelFile level, GameTemplates templates, DifficultyFile? difficulty = null)
    {
        Scenery.Build(runtime, level, templates);
        var route = runtime.Templates.Copy(templates.PartsOf(level).Route).Transform;
        var player = BuildCharacter(runtime, level, templates, route);
        var camera = BuildCamera(runtime, level, player, templates);
        player.GetComponent<PlayerLogic>()!._camera = camera;
        BuildStages(runtime, level, templates, difficulty?.EnemyDamageScale(PlayerPrefsWrapper.Of(runtime).Level) ?? 1f);
        BuildFinish(runtime, level, templates);
        runtime.Templates.Copy(templates.VfxCollector);
        BuildDiamonds(runtime, level, templates);
    }

    /// <summary>The route's points, in order, as a template.</summary>
    internal static SceneObject RouteTemplate(LevelFile level)
    {
        var route = SceneObject.NewTemplate("Route");
        for (int i = 0; i < level.Route.Count; i++)
            ModelKit.Empty(route, "Point" + (i + 1), level.Route[i]);
        return route;
    }

    private static SceneObject BuildCharacter(Runtime runtime, LevelFile level, GameTemplates templates, Transform route)
    {
        var player = runtime.Templates.Copy(templates.Character, level.PlayerPosition, Quaternion.Identity);
        player.GetComponent<PlayerMovement>()!._playerRout = route;
        player.GetComponent<PlayerLive>()!._hp = level.PlayerHp;
        return player;
    }

    /// <summary>The character with its behaviours, the same in every level (its route and hit points are the level's).</summary>
    internal static SceneObject CharacterTemplate(GameTemplates templates)
    {
        var player = SceneObject.NewTemplate("Player");
        player.Tag = "Player";

        var rig = new RigParts { Model = "Model", Body = "Body", Head = "Head", LeftArm = "LeftArm", RightArm = "RightArm", LeftLeg = "LeftLeg", RightLeg = "RightLeg" };
        var model = new SceneObject("Model", player.Transform);
        var skin = ModelKit.Paint(0x4F8FE0);
        var shirt = ModelKit.Paint(0xF5F1E6);
        var body = ModelKit.Part(model, "Body", PrimitiveMesh.Capsule, new(0, 0.85f, 0), new(0.6f, 0.36f, 0.5f), shirt);
        body.CastsBlobShadow = true;
        var head = ModelKit.Part(model, "Head", PrimitiveMesh.Sphere, new(0, 1.5f, 0), new(0.6f, 0.58f, 0.58f), skin).SceneObject;
        ModelKit.Eyes(head, 0.18f, 0.24f);
        var cap = ModelKit.Part(head, "Cap", PrimitiveMesh.Sphere, new(0, 0.28f, -0.05f), new(1.02f, 0.55f, 1.02f), ModelKit.Paint(0xE94F37));
        var outfit = player.AddComponent<Outfit>();
        outfit._hats = HatModels.Add(head, ShopSlot.CharacterHat, new(0, 0.38f, -0.02f), 0.56f);
        outfit._underHat = [cap.SceneObject];
        outfit._painted = [body];
        ModelKit.Limb(model, "LeftArm", new(-0.38f, 1.1f, 0), 0.5f, 0.16f, skin);
        ModelKit.Limb(model, "RightArm", new(0.38f, 1.1f, 0), 0.5f, 0.16f, skin);
        ModelKit.Limb(model, "LeftLeg", new(-0.15f, 0.55f, 0), 0.55f, 0.2f, ModelKit.Paint(0x2D3A6B));
        ModelKit.Limb(model, "RightLeg", new(0.15f, 0.55f, 0), 0.55f, 0.2f, ModelKit.Paint(0x2D3A6B));
        var animator = player.AddComponent<Animator>();
        animator.AddState(AnimationClips.Idle(rig));
        animator.AddState(AnimationClips.Walk(rig));
        animator.DefaultState = "Idle";
        player.AddComponent<CharacterGait>()._animator = animator;

        var collider = player.AddComponent<CapsuleCollider>();
        collider.Radius = 0.4f;
        collider.Height = 1.8f;
        collider.Center = new Vector3(0, 0.9f, 0);

        player.AddComponent<PlayerMovement>()._helpLookAtTemplate = templates.HelpLookAt;
        var spawner = player.AddComponent<CreatureSpawner>();
        spawner._creatureEggPairs = new List<CreatureEggPair>(templates.Creatures.Pairs);
        spawner._eggSpawnTr = ModelKit.Empty(player, "EggSpawn", EggSpawnPoint).Transform;
        // The knock's joint, last of the character's children, as its flash would make it.
        model.Transform.SetParent(HitFlash.AddPivot(player).Transform, keepWorldPose: false);
        player.AddComponent<PlayerLive>();
        var flash = player.AddComponent<HitFlash>();
        flash._flashColor = Color.FromHex(0xFF3B30);
        flash._numberColor = Color.FromHex(0xFF5A4E);
        flash._numberSize = 84f;
        flash._numberHeight = 2.3f;
        flash._knockOutAtZero = true;
        flash._stars = ModelKit.Stars(player, HitFlash.StarsPosition);
        flash._stars.SetActive(false);
        player.AddComponent<PlayerLogic>();
        player.AddComponent<FightSounds>();
        return player;
    }

    private static Camera BuildCamera(Runtime runtime, LevelFile level, SceneObject player, GameTemplates templates)
    {
        var start = player.Transform.Position;
        var cameraObject = runtime.Templates.Copy(templates.CameraRig.Camera, start + CameraOffset, Quaternion.Identity);
        var camera = cameraObject.GetComponent<Camera>()!;
        camera.Background = level.Sky;
        cameraObject.Transform.LookAt(start + CameraAim, Axis.Up);
        // Where the rig swings to at the end: above and behind the finish eggs.
        var end = runtime.Templates.Copy(templates.CameraRig.EndPose, level.Finish.Position + new Vector3(0f, 5f, -4f), Quaternion.Identity);
        var follow = cameraObject.GetComponent<CameraController>()!;
        follow._playerTransfotm = player.Transform;
        follow._endCameraTransform = end.Transform;
        return camera;
    }

    /// <summary>The camera with its aspect fix and follow rig, and the pose it swings to at the end.</summary>
    internal static (SceneObject Camera, SceneObject EndPose) CameraTemplates()
    {
        var cameraObject = SceneObject.NewTemplate("Main Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<ResolutionFix>();
        cameraObject.AddComponent<CameraController>();
        return (cameraObject, SceneObject.NewTemplate("CameraEndPose"));
    }

    private static void BuildStages(Runtime runtime, LevelFile level, GameTemplates templates, float enemyDamageScale)
    {
        var loop = runtime.Templates.Copy(templates.PartsOf(level).Stages);
        for (int i = 0; i < level.Stages.Count; i++)
        {
            var data = level.Stages[i];
            var stageObject = loop.Transform.GetChild(i);
            var stage = stageObject.SceneObject.GetComponent<Stage>()!;
            for (int e = 0; e < data.Enemies.Count; e++)
                stage._enemys.Add(PlaceEnemy(runtime, data.Enemies[e], templates, stageObject, data.Position, enemyDamageScale));
        }
    }

    /// <summary>The level loop and its stages' triggers, without their enemies (copies placed at each build), as a template.</summary>
    internal static SceneObject StagesTemplate(LevelFile level)
    {
        var loop = SceneObject.NewTemplate("LevelLoop");
        for (int i = 0; i < level.Stages.Count; i++)
        {
            var data = level.Stages[i];
            var stageObject = ModelKit.Empty(loop, "Stage" + (i + 1), data.Position);
            var trigger = stageObject.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = data.Size;
            trigger.Center = new Vector3(0f, data.Size.Y / 2f, 0f);
            stageObject.AddComponent<Stage>();
        }
        loop.AddComponent<LevelLoop>();
        return loop;
    }

    private static SceneObject PlaceEnemy(Runtime runtime, EnemyData data, GameTemplates templates, Transform stage, Vector3 stagePosition, float damageScale)
    {
        // Facing back along the route, towards where the character will halt.
        var facing = stagePosition - data.Position;
        var rotation = Angles.FromEuler(0f, MathF.Atan2(facing.X, facing.Z) * Angles.Rad2Deg, 0f);
        var copy = runtime.Templates.Copy(templates.Enemies.Template(data.Kind), data.Position, rotation, stage);
        var enemy = copy.GetComponent<Enemy>()!;
        if (data.Hp is { } hp) enemy._hp = hp;
        if (data.Speed is { } speed) enemy._runSpeed = speed;
        if (data.Damage is { } damage) enemy._damage = damage;
        enemy._damage *= damageScale;
        if (data.Pause is { } pause) enemy._pauseBetweenAttack = pause;
        return copy;
    }

    private static void BuildFinish(Runtime runtime, LevelFile level, GameTemplates templates)
    {
        var data = level.Finish;
        var finish = runtime.Templates.Copy(templates.PartsOf(level).Finish).GetComponent<Finish>()!;
        var parts = templates.FinishParts;

        // Authored hidden: each egg is made and pops when the finish shows the group.
        var eggs = runtime.Templates.Copy(parts.Group, data.Position + new Vector3(0f, 0f, FinishEggsAhead), Quaternion.Identity);
        float left = -(data.Eggs - 1) * FinishEggSpacing / 2f;
        for (int i = 0; i < data.Eggs; i++)
        {
            var egg = runtime.Templates.Copy(parts.Egg, eggs.Transform.TransformPoint(new Vector3(left + i * FinishEggSpacing, 0.65f, 0f)), Quaternion.Identity, eggs.Transform);
            egg.Name = NumberedText.Of("FinishEgg", i + 1);
            var label = runtime.Templates.Copy(parts.Label, egg.Transform);
            egg.GetComponent<FinishEgg>()!._diamondsText = label.Transform.GetChild(0).SceneObject.GetComponent<WorldText>();
        }
        finish._finishEggs = eggs;
        finish._chooseEggsText = runtime.Templates.Copy(parts.Prompt, eggs.Transform);
    }

    /// <summary>The finish of a level: its trigger, line and arch, and the confetti it fires, as a template (its eggs are copies placed at each build).</summary>
    internal static SceneObject FinishTemplate(LevelFile level)
    {
        var data = level.Finish;
        var finishObject = SceneObject.NewTemplate("Finish");
        finishObject.Transform.Position = data.Position;
        var trigger = finishObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = data.Size;
        trigger.Center = new Vector3(0f, data.Size.Y / 2f, 0f);
        finishObject.AddComponent<Finish>();
        BuildFinishLine(finishObject, data.Size.X);
        EffectTemplates.AddConfetti(finishObject, "ConfettiLeft", new(-data.Size.X / 2f, 0.5f, FinishEggsAhead));
        EffectTemplates.AddConfetti(finishObject, "ConfettiRight", new(data.Size.X / 2f, 0.5f, FinishEggsAhead));
        return finishObject;
    }

    /// <summary>What every finish is given: the hidden group, an egg, the amount label an egg shows, the prompt.</summary>
    internal static FinishParts FinishPartTemplates(EffectTemplates effects)
    {
        var group = SceneObject.NewTemplate("FinishEggs");
        group.SetActive(false);

        var egg = SceneObject.NewTemplate("FinishEgg");
        egg.Transform.LocalScale = new(0.95f, 1.2f, 0.95f);
        var shell = egg.AddComponent<MeshRenderer>();
        shell.Mesh = PrimitiveMesh.Sphere;
        shell.SharedMaterial = new Material(Color.White);
        shell.CastsBlobShadow = true;
        egg.AddComponent<SphereCollider>().Radius = 0.55f;
        ModelKit.Part(egg, "Band", PrimitiveMesh.Cylinder, new(0, -0.05f, 0), new(1.02f, 0.1f, 1.02f), ModelKit.Paint(0xFFFFFF));
        var finishEgg = egg.AddComponent<FinishEgg>();
        finishEgg._rnd = shell;
        finishEgg._vfx = effects.FinishEggTap;

        // Its own copy, so that the amount can float on over the finish once its egg is gone.
        var label = SceneObject.NewTemplate("AmountLabel");
        label.Transform.LocalPosition = new(0f, 0.9f, 0f);
        var amount = ModelKit.Empty(label, "Amount", default).AddComponent<WorldText>();
        amount.Color = Color.FromHex(0x5CE1FF);
        amount.FontSize = 120f;
        label.AddComponent<RiseAndSpin>().Enabled = false;

        // In front of the eggs, so it shows between them and the character rather than up under the HUD.
        var prompt = SceneObject.NewTemplate("ChooseEggText");
        prompt.Transform.LocalPosition = new(0f, 0.2f, -1.6f);
        var promptText = prompt.AddComponent<WorldText>();
        promptText.Text = "Choose an egg!";
        // Gold with a dark rim reads over grass, sand and snow.
        promptText.Color = Color.FromHex(0xFFD23F);
        promptText.FontSize = 104f;
        return new FinishParts(group, egg, label, prompt);
    }

    /// <summary>A chequered strip on the ground and an arch over it.</summary>
    private static void BuildFinishLine(SceneObject finish, float width)
    {
        var white = ModelKit.Paint(0xFFFFFF);
        var black = ModelKit.Paint(0x222222);
        int tiles = Math.Max(2, (int)(width / 0.5f));
        float tile = width / tiles;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < tiles; i++)
                ModelKit.Part(finish, $"Tile{row}_{i}", PrimitiveMesh.Cube, new(-width / 2f + tile * (i + 0.5f), 0.015f, (row - 0.5f) * tile),
                    new(tile, 0.02f, tile), (i + row) % 2 == 0 ? white : black);
        var post = ModelKit.Paint(0xE94F37);
        ModelKit.Part(finish, "PostLeft", PrimitiveMesh.Cylinder, new(-width / 2f, 1.5f, 0), new(0.25f, 3f, 0.25f), post);
        ModelKit.Part(finish, "PostRight", PrimitiveMesh.Cylinder, new(width / 2f, 1.5f, 0), new(0.25f, 3f, 0.25f), post);
        ModelKit.Part(finish, "Banner", PrimitiveMesh.Cube, new(0, 3f, 0), new(width + 0.3f, 0.5f, 0.12f), ModelKit.Paint(0xFFD93D));
    }

    private static void BuildDiamonds(Runtime runtime, LevelFile level, GameTemplates templates)
    {
        var parent = runtime.Templates.Copy(templates.DiamondGroup).Transform;
        for (int i = 0; i < level.Diamonds.Count; i++)
            runtime.Templates.Copy(templates.Diamond, level.Diamonds[i], Quaternion.Identity, parent).Name = NumberedText.Of("Diamond", i + 1);
    }

    /// <summary>One diamond on the route: picked up by the character, it pays one diamond.</summary>
    internal static SceneObject DiamondTemplate(EffectTemplates effects)
    {
        var diamond = SceneObject.NewTemplate("Diamond");
        var gem = ModelKit.Paint(0x5CE1FF);
        gem.Emission = 0.25f;
        var trigger = diamond.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.7f);
        diamond.AddComponent<Diamond>()._vfx = effects.DiamondPickUp;
        var spin = diamond.AddComponent<RiseAndSpin>();
        spin._riseSpeed = 0f;
        spin._turnSpeed = 120f;
        ModelKit.Part(diamond, "Gem", PrimitiveMesh.Cube, default, new(0.38f, 0.38f, 0.38f), gem)
            .Transform.LocalRotation = ModelKit.Tilt(45f, 0f, 45f);
        return diamond;
    }
}
