/*
 * Tests AssetBundleManager over small content folders that are written, packed and started in each
 * test. Names are resolved to files by language, loads are cached and counted, and sprites are
 * held by a scene object until it is destroyed. As unloading happens in later frames, tests step
 * before checking what is gone. UpdateAndReload swaps in changed content in mid-run, and the Take
 * helpers collect the logged messages.
 */
namespace Kiv.Tests;

public class AssetBundleManagerTests : ResourceTest
{
    [Theory]
    [InlineData(EnumI18nType.kZh_cn, "你好")]
    [InlineData(EnumI18nType.kEn_us, "hello")]
    public void A_name_is_resolved_for_the_language_once_in_a_run(EnumI18nType language, string expected)
    {
        Write("Texts/Default/greeting.txt", "hello");
        Write("Texts/Zh-cn/greeting.txt", "你好");
        Write("Texts/Jp/greeting.txt", "こんにちは");
        Write("Texts/Ar/only.txt", "one");
        Start(language);
        // The file exists just in the Ar folder and is still found under both languages.
        Assert.Equal("one", TextOf(AssetBundleManager.LoadResource<TextResource>("Texts", "only")));
        // Upper and lower case make no difference in bundle or asset names.
        Assert.Equal(expected, TextOf(AssetBundleManager.LoadResource<TextResource>("TEXTS", "Greeting")));

        I18nHelper.SwitchLang(EnumI18nType.kJp);
        UpdateAndReload();
        // The Jp text exists, but the name was already resolved in this run, and neither the
        // switch nor the reload changes that choice.
        Assert.Equal(expected, TextOf(AssetBundleManager.LoadResource<TextResource>("Texts", "greeting")));
    }

    [Fact]
    public void A_load_is_cached_until_its_handle_goes_and_a_missing_or_mistyped_one_gives_nothing()
    {
        // It shares its stem with the Lamp scene object. The type asked for settles which one a
        // short name means, and the full file name reaches the material.
        Write("Level/Lamp.material.json", "{}");
        Start();
        Asset lamp = AssetBundleManager.LoadResource<SceneObject>("Level", "Lamp")!;
        Assert.Same(lamp, AssetBundleManager.GetAsset("Level", "LAMP"));
        Assert.NotNull(AssetBundleManager.LoadResource<Material>("Level", "Lamp.material.json"));
        // One release undoes the one load: GetAsset above only looked the handle up and added no
        // reference. The unload itself needs the step.
        lamp.Release();
        Step();
        Assert.Null(AssetBundleManager.GetAsset("Level", "Lamp"));

        // Note is a text, not a sprite. The wrong type ends like a missing name, with null and the
        // same message.
        Assert.Null(AssetBundleManager.LoadResource<Sprite>("Texts", "note"));
        Assert.Null(AssetBundleManager.LoadResource<Sprite>("Icons", "sun"));
        Assert.Equal(["could not load res note from Texts", "could not load res sun from Icons"], TakeMessages());
    }

    [Fact]
    public void A_queue_loads_in_order_and_stops_at_a_failure()
    {
        Start();
        var wanted = new Dictionary<string, string> { ["Texts"] = "note", ["Level"] = "Lamp", ["Kit"] = "absent", ["Icons"] = "star" };
        List<string> loaded = [];

        AssetBundleManager.LoadResourcesQAsync(
            wanted, (bundle, name) => loaded.Add(AssetBundleManager.GetAsset(bundle, name)!.asset!.Name));
        // One failure is logged twice. The further steps give the queue time to go on to Icons,
        // which it must not do.
        StepUntil(() => TimesLogged("could not load res absent from Kit") == 2);
        Step(3);

        Assert.Equal(["note", "Lamp"], loaded);
        // Loaded entries are taken out of the caller's own dictionary, so the failed one and those
        // after it remain.
        Assert.Equal(["Kit", "Icons"], wanted.Keys);
        Assert.Equal(2, TakeMessages().Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sprites_stay_until_the_second_frame_after_their_last_holder_went(bool sceneChangeBetween)
    {
        Start();
        (Transform first, Transform second) = (new SceneObject("First").Transform, new SceneObject("Second").Transform);
        Sprite star = AssetBundleManager.LoadSprite(first, "Icons", "star")!;
        if (sceneChangeBetween)
        {
            // A scene change with sprites in use must not free them or upset their count.
            AssetBundleManager.StartUnload(null, null);
        }

        Assert.Equal("moon", AssetBundleManager.LoadSprite(second, "Icons", "moon")!.Name);
        first.Owner.DestroyNow();
        // Star and moon share one asset, so the second holder keeps star alive as well. Five
        // frames are more than an unload needs.
        Step(5);
        Assert.True(star.Exists());

        Asset whole = Assets.assets.Single();
        second.Owner.DestroyNow();
        Step();
        // The reference outlives the holder by a frame and is gone after the next two, so a quick
        // change of holder need not load again.
        Assert.Equal(1, whole.references);
        Step(2);
        Assert.False(star.Exists());
        Assert.True(AssetBundleManager.LoadSprite(new SceneObject("Third").Transform, "Icons", "star").Exists());
    }

    [Fact]
    public void A_whole_bundle_gives_every_object_of_its_files_and_its_sprites_stay_sprites()
    {
        Write("Kit/ball.shape.json", """{ "pieces": [{ "sphere": 1 }] }""");
        Start();
        Transform holder = new SceneObject("Holder").Transform;

        Texture[] textures = AssetBundleManager.LoadAllResource<Texture>("Icons", "Icons", holder)!;
        Assert.Equal(["moon", "star"], textures.Select(texture => texture.Name).Order());
        // The sprite uses the very texture that came with the whole bundle, not a second copy.
        Assert.Same(textures.Single(texture => texture.Name == "star"), AssetBundleManager.LoadSprite(holder, "Icons", "star")!.Texture);

        EngineObject[] kit = AssetBundleManager.LoadAllResource<EngineObject>("Kit", "Kit")!;
        Model ball = Assert.Single(kit.OfType<Model>());
        // The first argument is the larger set: the model's whole object and the meshes and
        // materials of its parts must all be among the loaded objects.
        Assert.Subset(
            kit.ToHashSet(), new HashSet<EngineObject>([ball.Whole, .. ball.Parts.Select(part => part.Mesh), .. ball.Parts.Select(part => part.Material)]));
    }

    [Theory]
    [InlineData(EnumI18nType.kZh_cn, 24)]
    [InlineData(EnumI18nType.kEn_us, 16)]
    public void A_sprite_of_a_language_is_found_beside_plain_ones_and_held_by_its_bind_object(EnumI18nType language, int width)
    {
        Write("Icons/Default/flag.svg", Svg(side: 8));
        Write("Icons/Zh-cn/flag.svg", Svg(side: 12));
        Start(language);
        Transform holder = new SceneObject("Holder").Transform;

        Sprite flag = AssetBundleManager.LoadSprite(holder, "Icons", "flag")!;
        Assert.Equal(width, flag.Texture.Width);
        Assert.Same(flag, AssetBundleManager.LoadResource<Sprite>("Icons", "flag")!.asset);
        Assert.Equal("star", AssetBundleManager.LoadSprite(holder, "Icons", "star")!.Name);

        // This gives back the reference taken by LoadResource above. The holder's own goes when it
        // is destroyed, and both must go before the sprite does.
        AssetBundleManager.GetAsset("Icons", "flag")!.Release();
        holder.Owner.DestroyNow();
        Step(3);
        Assert.False(flag.Exists());
        Assert.Empty(Assets.assets);
    }

    [Fact]
    public void A_missing_sprite_gives_the_fallback_when_there_is_one()
    {
        Start();
        Transform holder = new SceneObject("Holder").Transform;
        Assert.Null(AssetBundleManager.LoadSprite(holder, "Icons", "sun"));
        // With no fallback either, the error names the fallback's bundle and not the sprite that
        // was asked for.
        Assert.Equal(["could not load res res_uicommon from res_uicommon"], TakeMessages());

        Write("res_uicommon/btn_com_1009.svg", Svg());
        UpdateAndReload();
        Assert.Equal("btn_com_1009", AssetBundleManager.LoadSprite(holder, "Icons", "sun")!.Name);
    }

    [Fact]
    public void After_a_reload_every_load_gives_the_new_content_and_old_holders_cannot_take_it_away()
    {
        Start();
        Asset held = AssetBundleManager.LoadResource<TextResource>("Texts", "note")!;
        // The extra reference does not keep the old content: the reload empties the handle all the
        // same.
        held.Retain();
        // Being on the ignore list must not keep the old text through a reload either.
        Assets.Add2IgnoreList("Texts/other.txt");
        Assets.Load<TextResource>("Texts/other.txt");
        Transform oldHolder = new SceneObject("Old").Transform;
        AssetBundleManager.LoadSprite(oldHolder, "Icons", "star");
        AssetBundleManager.LoadSprite(oldHolder, "Icons", "moon");
        // Started and not waited for, so the reload meets a load in progress and has to finish it.
        Asset inFlight = Assets.LoadAsync<SceneObject>(Lamp);

        Write(Note, "new");
        Write("Texts/other.txt", "also new");
        Write("Icons/star.svg", Svg(side: 32));
        UpdateAndReload();
        Assert.Null(held.asset);
        Assert.True(inFlight.isDone);

        Asset fresh = AssetBundleManager.LoadResource<TextResource>("Texts", "note")!;
        Sprite star = AssetBundleManager.LoadSprite(new SceneObject("New").Transform, "Icons", "star")!;
        // Late releases from before the reload must not lower the counts of the new assets of the
        // same name. The steps afterwards give a wrong unload time to show.
        held.Release();
        oldHolder.Owner.DestroyNow();
        Step(5);

        Assert.Equal(("new", "also new"), (TextOf(fresh), TextOf(Assets.Load<TextResource>("Texts/other.txt"))));
        Assert.Same(fresh, AssetBundleManager.GetAsset("Texts", "note"));
        Assert.Same(star, AssetBundleManager.GetTexture<Sprite>("Icons", "star"));
        Assert.Equal(64, star.Texture.Width);
        Assert.True(Assets.Load<SceneObject>(Lamp).asset.Exists());
    }

    [Fact]
    public void A_reload_that_cannot_read_the_manifests_says_so_and_does_not_finish()
    {
        Start();
        Damage("manifest.rz");
        List<string> heard = [];

        AssetBundleManager.ResetManifestAsset(() => heard.Add("finished"), failure => heard.Add(failure.Message));
        // Neither callback runs inside the call; the failure arrives with the next frame.
        Assert.Empty(heard);
        Step();

        Assert.Equal(["assets manifest not exist."], heard);
        Assert.Single(TakeErrors());
    }

    [Fact]
    public void The_recorder_writes_each_context_once_and_only_while_it_is_on()
    {
        string path = Path.Combine(Scratch, "loads.txt");
        // Recording is off here, so the line is dropped and does not turn up when it is switched
        // on.
        ResLoadRecorder.AppendLineToFile(path, "unseen");
        ResLoadRecorder.SetRecordToggle(true);
        Array.ForEach(["a", "b", "a"], context => ResLoadRecorder.AppendLineToFile(path, context));
        Assert.Equal("a\nb\n", File.ReadAllText(path));

        // Clearing empties the file but not the memory of what was written, so a is still skipped
        // and c alone is added.
        ResLoadRecorder.ClearFileCtx(path);
        Array.ForEach(["a", "c"], context => ResLoadRecorder.AppendLineToFile(path, context));
        Assert.Equal("c\n", File.ReadAllText(path));
    }
}
