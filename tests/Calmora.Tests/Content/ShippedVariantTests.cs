/*
 * Covers the wipe and whisper variants in two stages. The first tests decode each built record and
 * compare its pictures, sounds and icon with what WipeContent defines. The later ones start a play
 * scene on the built files, load one variant of each kind by name and inspect the component on its
 * plane, with a drag for the wipe. PicturesOf and SoundsOf hide the difference between the two
 * record kinds, so one theory serves both.
 */
using Calmora.Content;
using Calmora.Content.Slimes;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Storage;
using Calmora.Tests.Host;

namespace Calmora.Tests.Content;

/// <summary>The wipe and whisper slimes as a build ships them: their files, the bundles they name, and loading them by name.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class ShippedVariantTests(BuiltContentFixture built)
{
    public static TheoryData<string> VariantNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in WipeContent.Records()) data.Add(name);
        return data;
    }

    /// <summary>
    /// Whatever is not a wipe is read as a whisper, so the caller has to establish the mode before
    /// using this or SoundsOf.
    /// </summary>
    static IEnumerable<string> PicturesOf(SlimeData r) => r.isWipeMode
        ? [r.wipeConifg!.backSprite!, r.wipeConifg.maskImage!]
        : [r.whisperData!.microSprite!, r.whisperData.leftSprite!, r.whisperData.rightSprite!];

    /// <summary>
    /// A wipe keeps its sounds in the general move and start fields, while a whisper has its own
    /// left and right pair.
    /// </summary>
    static IEnumerable<string> SoundsOf(SlimeData r) => r.isWipeMode
        ? [r.audioMove!.clipName!, r.audioStart!.clipName!]
        : [r.whisperData!.leftAudioData!.clipName!, r.whisperData.rightAudioData!.clipName!];

    AssetBundle Bundle(string folder, string asset)
    {
        string path = ContentBuilder.BundlePath(folder, asset);
        Assert.Contains(path, built.Result.ShippedPaths);
        // A failed load throws with the path in the message, so callers get a bundle that is not
        // null and have to dispose it.
        return AssetBundle.LoadFromFile(built.Streaming(path)) ?? throw new Xunit.Sdk.XunitException("no bundle " + path);
    }

    [Theory]
    [MemberData(nameof(VariantNames))]
    public void A_shipped_variant_decodes_and_its_pictures_sounds_and_icon_ship_beside_it(string name)
    {
        Assert.Contains("Slimes/" + name + ".slm", built.Result.ShippedPaths);
        var errors = new List<string>();
        // Information lines are dropped here; only reported errors count.
        var r = SlimeRecordCodec.Read(File.ReadAllBytes(built.Streaming("Slimes/" + name + ".slm")), _ => { }, errors.Add);
        Assert.Empty(errors);
        // Exclusive or: a record with both modes set fails just as one with neither does.
        Assert.True(r.isWipeMode ^ r.isWhisMode, "a variant is a wipe or a whisper");
        Assert.Equal(name, r.isWipeMode ? r.wipeConifg!.wipeName : r.whisperData!.whisperName);

        foreach (var picture in PicturesOf(r))
        {
            using var bundle = Bundle("textures/", picture);
            // The records ask for sprites; the wipe also reads the mask's pixels through its texture.
            var sprite = bundle.LoadAsset<Sprite>(picture);
            Assert.NotNull(sprite);
            var texture = bundle.LoadAsset<Texture2D>(picture)!;
            // The picture is made again and compared byte for byte, so making it must give the
            // same pixels each time and the bundle must store them without loss.
            var made = WipeContent.Picture(picture)!;
            Assert.Equal((made.width, made.height), (texture.width, texture.height));
            Assert.Equal(made.RawPixels, texture.RawPixels);
            // The sprite has to cover the whole picture, with no crop or offset.
            Assert.Equal(new Rect(0, 0, made.width, made.height), sprite!.rect);
        }
        foreach (var sound in SoundsOf(r))
        {
            using var bundle = Bundle("audioclips/", sound);
            var clip = bundle.LoadAsset<AudioClip>(sound);
            Assert.NotNull(clip);
            Assert.True(clip!.length > 0.1f, sound);
        }

        var icon = new Texture2D(2, 2);
        Assert.True(icon.LoadImage(File.ReadAllBytes(built.Streaming("Icons/" + name + ".jpg"))));
        Assert.Equal((SlimeIconRenderer.Size, SlimeIconRenderer.Size), (icon.width, icon.height));
    }

    [Fact]
    public void The_build_ships_three_wipes_and_two_whispers_with_icons_unlike_each_other()
    {
        var records = WipeContent.Records().Select(v => SlimeRecordCodec.Read(File.ReadAllBytes(built.Streaming("Slimes/" + v.name + ".slm")))).ToList();
        Assert.True(records.Count(r => r.isWipeMode) >= 3);
        Assert.True(records.Count(r => r.isWhisMode) >= 2);
        // Only the expected names are sorted, so the shipped list must already be in ordinal
        // order. The range cuts 7 characters from the front and 4 from the end:
        // "Slimes/awipe_fogglass.slm" becomes "awipe_fogglass".
        Assert.Equal(ContentBuilder.ShippedSlimeNames(new ShippedContent()).Order(StringComparer.Ordinal),
            built.Result.ShippedPaths.Where(p => p.EndsWith(".slm", StringComparison.Ordinal)).Select(p => p["Slimes/".Length..^".slm".Length]));
        var icons = WipeContent.Records().Select(v => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(built.Streaming("Icons/" + v.name + ".jpg"))))).ToList();
        Assert.Equal(icons.Count, icons.Distinct().Count());
    }

    /// <summary>The play scene on the built streaming folder and its resources, as the program starts.</summary>
    PlaySceneFixture SceneOnBuiltContent(TestResourceFolder resources)
    {
        foreach (var resource in new[] { "HeadResConfig", FingerRecordings.PlayName, FingerRecordings.TapName })
        {
            // Single makes a missing or doubled resource fail here and not later as a puzzling
            // load error.
            var file = Directory.GetFiles(Path.Combine(built.Root, ContentBuilder.ResourcesFolder), resource + ".*").Single();
            resources.Put(resource, File.ReadAllBytes(file), Path.GetExtension(file));
        }
        AssetLoader.ResetInstance();
        return new PlaySceneFixture(engine =>
        {
            var data = Path.GetDirectoryName(engine.Storage.persistentDataPath + "/")!;
            // Only the streaming root points at the build; the other two paths stay inside the
            // scene's own data folder.
            engine.Storage = StorageRoots.ForDataFolder(data, Path.Combine(built.Root, ContentBuilder.StreamingFolder), Path.Combine(data, "data"));
        }, withRecordings: false);
    }

    [Fact]
    public void A_shipped_wipe_loads_by_name_and_a_drag_opens_its_mask_along_the_path()
    {
        using var resources = new TestResourceFolder();
        using var scene = SceneOnBuiltContent(resources);
        scene.Send("OnLoadSlime", "awipe_fogglass").Step(3);

        Assert.DoesNotContain(scene.Log.Entries, e => e.Level == LogLevel.Error);
        // The wipe lives on plane 2, and the whisper test below expects its effect on plane 4; the
        // plane must be active as well as filled.
        Assert.True(scene.ActivePlanes[2]);
        var wipe = scene.Plane(2).GetComponentInChildren<WipeFx>()!;
        Assert.Equal("wipe_fog", wipe.maskImage!.sprite!.texture.name);
        Assert.Equal("wipe_landscape", wipe.backImage!.sprite!.name);
        Assert.Equal("wipe_glass_rub", wipe.wipeAudio!.clip!.name);
        // The same texture object is read again after the drag, so the wipe must change it in
        // place for the alpha checks to see the result.
        var mask = wipe.newTexture!;
        // Before any touch the mask equals the shipped picture, which shows that the holes found
        // later come from the drag.
        Assert.Equal(WipeContent.Picture("wipe_fog")!.RawPixels, mask.RawPixels);

        // Across the middle of the screen, left to right.
        int w = Screen.width, h = Screen.height;
        // The drag runs from 20% to 80% of the width, and the samples below stay between 25% and
        // 75%, clear of both ends of the stroke.
        scene.Host.Swipe(0, new(w * 0.2f, h * 0.5f), new(w * 0.8f, h * 0.5f), 10);
        scene.Host.Release(0);

        // Turns a screen position into a texel by dividing by the screen size of one texel: at a
        // pixelWidth of 4, x = 100 falls in column 25.
        float Alpha(float sx, float sy) => mask.GetPixel((int)(sx / wipe.pixelWidth), (int)(sy / wipe.pixelHeight)).a;
        for (float x = 0.25f; x <= 0.75f; x += 0.05f) Assert.Equal(0f, Alpha(w * x, h * 0.5f));
        // These two points guard against a wipe that clears everything: one lies on the same
        // column but well off the stroke's row, the other on its row but left of where it began.
        Assert.True(Alpha(w * 0.5f, h * 0.8f) > 0.5f, "the mask far from the path stays");
        Assert.True(Alpha(w * 0.05f, h * 0.5f) > 0.5f, "the mask before the path's start stays");
    }

    [Fact]
    public void A_shipped_whisper_loads_its_faces_and_sounds_by_name()
    {
        using var resources = new TestResourceFolder();
        using var scene = SceneOnBuiltContent(resources);
        scene.Send("OnLoadSlime", "awhisper_soft").Step(3);

        Assert.DoesNotContain(scene.Log.Entries, e => e.Level == LogLevel.Error);
        // An active plane alone would not prove the load, so the names below tie each face, the
        // microphone picture and the left sound to the shipped assets.
        Assert.True(scene.ActivePlanes[4]);
        var whisper = scene.Plane(4).GetComponentInChildren<WhisperEffect>()!;
        Assert.Equal("whisper_face_left", whisper.leftFace!.sprite!.name);
        Assert.Equal("whisper_face_right", whisper.rightFace!.sprite!.name);
        Assert.Equal("whisper_micro", whisper.micro!.sprite!.name);
        Assert.Equal("whisper_breath_soft", whisper.leftAudioSource!.clip!.name);
    }
}
