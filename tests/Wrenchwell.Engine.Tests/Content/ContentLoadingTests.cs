/*
 * Runs YAML scenes through the content path and checks the objects that come out. A test writes
 * files into a temporary folder, has a library prepare a scene, then either builds it directly or
 * registers the scenes with a world and loads one by name. Building alone fills fields and hands
 * back roots and templates, while loading into a world also runs Awake, OnEnable and Start. A
 * HeadlessHost is created before objects are built, and the tests that read the static probe log
 * clear it first.
 */
using System.Numerics;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using static Wrenchwell.Engine.Tests.Content.ContentFixtures;

namespace Wrenchwell.Engine.Tests.Content;

public class ContentLoadingTests
{
    /// <summary>
    /// The first test asserts on these values, so a change here has to be matched there. Relative
    /// paths start at Garage, the object that owns the Everything component, and a leading slash
    /// starts at the scene's roots.
    /// </summary>
    private const string EverythingScene = """
        assets:
          Crate: {kind: shape, size: [1, 2, 3]}
        templates:
          StarIcon:
            layer: 5
            components:
              - Gauge: {value: 7}
        objects:
          - name: Garage
            layer: 3
            tag: Main
            position: [1, 2, 3]
            rotation: [0, 90, 0]
            scale: 2
            components:
              - Everything:
                  index: 4
                  speed: -1.5
                  precise: 0.125
                  flag: true
                  label: "hello: world"
                  mood: Busy
                  moodByNumber: 2
                  sides: [Left, Top]
                  size2: [1, 2]
                  CamPos: [0, 1.5, -10]
                  four: [1, 2, 3, 4]
                  CamRot: [30, 0, 0]
                  tint: "#FF000080"
                  tintList: [0, 0.5, 1]
                  TutorialText: {en: Loosen the nut, ar: فك الصامولة}
                  target: /Garage/Car
                  sibling: Car/Wheel
                  gauge: Car/Wheel
                  gaugeByType: "Car#Gauge"
                  pressable: Car/Wheel
                  template: !template StarIcon
                  templateGauge: !template StarIcon
                  icon: icons/star
                  bigIcon: {name: icons/star, width: 128, border: [1, 2, 3, 4]}
                  mesh: Crate
                  inlineMesh: {kind: shape, size: [5, 5, 5]}
                  numbers: [3, 1, 2]
                  weights: [0.5, 0.25]
                  wheels: [Car/Wheel, ./Car]
                  prices: {paint: 12, rims: 40.5}
                  lines:
                    - text: {en: Hi, ar: أهلا}
                      mood: Angry
                      after:
                        - {target: Car/Wheel, method: Add, arg: 3}
                    - mood: Calm
                  shape: {$type: Square, side: 2, area: 4}
                  range: {min: 0.55, max: 0.6}
                  maybe: 9
                  nothing: ~
                  anything: !ref Car
                  onClick:
                    - {target: Car/Wheel, method: Press}
                    - {target: "Car/Wheel#Gauge", method: Say, arg: done}
                    - {target: Car/Wheel, method: Pick, arg: /Garage}
                    - {target: Car/Wheel, method: Optional, arg: 2}
                    - {target: Car/Hidden, method: SetActive, arg: true}
                  Title: Workshop
                  _secret: 42
                  Enabled: false
            children:
              - name: Car
                components:
                  - Gauge
                children:
                  - name: Wheel
                    components:
                      - Gauge: {value: 0.5}
                  - name: Hidden
                    active: false
        """;

    /// <summary>
    /// The 64 by 32 size matters: the scene asks for the same sprite again at width 128 and relies
    /// on this 2:1 shape for its height.
    /// </summary>
    private static ContentFolder EverythingFolder() =>
        new ContentFolder().Write("scenes/Garage.yaml", EverythingScene).Svg("icons/star", 64, 32);

    [Fact]
    public void Loading_fills_every_field_kind()
    {
        // The host is discarded because only the effect of constructing it is wanted; it has to
        // come before the build.
        _ = new HeadlessHost();
        using var folder = EverythingFolder();
        var build = folder.Library().Prepare("scenes/Garage.yaml").Build();

        // Single also shows that the StarIcon template is not counted among the roots; templates
        // are reached through build.Template instead.
        var garage = build.Roots.Single();
        var car = garage.Transform.Find("Car")!.SceneObject;
        var wheel = car.Transform.Find("Wheel")!.SceneObject;
        var hidden = car.Transform.Find("Hidden")!.SceneObject;
        var e = garage.GetComponent<Everything>()!;

        Assert.Equal(("Garage", 3, "Main"), (garage.Name, garage.Layer, garage.Tag));
        Assert.Equal(new Vector3(1, 2, 3), garage.Transform.LocalPosition);
        // Angles read back as Euler values can carry small float errors, so they are rounded
        // before an exact comparison.
        Assert.Equal(new Vector3(0, 90, 0), Round(garage.Transform.LocalEulerAngles));
        // The scene writes the single number 2 for scale, which is spread over all three axes.
        Assert.Equal(new Vector3(2, 2, 2), garage.Transform.LocalScale);
        Assert.False(hidden.ActiveSelf);

        Assert.Equal((4, -1.5f, 0.125, true, "hello: world"), (e.index, e.speed, e.precise, e.flag, e.label));
        // An enum can be written by name or by number, so 2 gives Mood.Angry, and a list of names
        // is combined into flags.
        Assert.Equal((Mood.Busy, Mood.Angry, Sides.Left | Sides.Top), (e.mood, e.moodByNumber, e.sides));
        Assert.Equal(new Vector2(1, 2), e.size2);
        Assert.Equal(new Vector3(0, 1.5f, -10), e.CamPos);
        Assert.Equal(new Vector4(1, 2, 3, 4), e.four);
        Assert.Equal(new Vector3(30, 0, 0), Round(EulerMath.ToEuler(e.CamRot)));
        // The last two hex digits are the alpha: 80 is 128 in decimal, hence 128 / 255. The list
        // form below gives only three numbers, and its alpha becomes 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), e.tint);
        Assert.Equal(new Color(0, 0.5f, 1, 1), e.tintList);
        Assert.Equal(new[] { "Loosen the nut", "فك الصامولة" }, e.TutorialText!.texts);

        // The field decides what a path yields. Car/Wheel gives the Transform for sibling and the
        // Gauge component for gauge, while a suffix such as #Gauge names the component in the path
        // itself.
        Assert.Same(car, e.target);
        Assert.Same(wheel.Transform, e.sibling);
        Assert.Same(wheel.GetComponent<Gauge>(), e.gauge);
        Assert.Same(car.GetComponent<Gauge>(), e.gaugeByType);
        Assert.Same(wheel.GetComponent<Gauge>(), e.pressable);
        // A !template reference hands over the template object itself, not a copy, so it is the
        // same instance that build.Template returns. The field for a component gets the Gauge on
        // that template, with its written value of 7.
        Assert.Same(build.Template("StarIcon"), e.template);
        Assert.Same(build.Template("StarIcon")!.GetComponent<Gauge>(), e.templateGauge);
        Assert.Equal(7f, e.templateGauge!.value);

        Assert.Equal(("icons/star", 64, 32), (e.icon!.Name, e.icon.Width, e.icon.Height));
        // Only the width is written, so the height follows the drawing's proportions: 128 is twice
        // 64, and twice 32 is 64.
        Assert.Equal((128, 64, new Vector4(1, 2, 3, 4)), (e.bigIcon!.Width, e.bigIcon.Height, e.bigIcon.Border));
        Assert.EndsWith(Path.Combine("sprites", "icons", "star.svg"), e.icon.SourcePath);
        // A bare name looks up an entry under assets, and a mapping with a kind defines the asset
        // on the spot.
        Assert.Equal(("Crate", new Vector3(1, 2, 3)), (e.mesh!.Name, e.mesh.Size));
        Assert.Equal(new Vector3(5, 5, 5), e.inlineMesh!.Size);

        Assert.Equal(new[] { 3, 1, 2 }, e.numbers);
        Assert.Equal(new[] { 0.5f, 0.25f }, e.weights);
        // Car/Wheel and ./Car both start at Garage, so the leading dot changes nothing, and the
        // list keeps its written order.
        Assert.Equal(new[] { wheel, car }, e.wheels);
        Assert.Equal(new Dictionary<string, float> { ["paint"] = 12, ["rims"] = 40.5f }, e.prices);
        Assert.Equal(2, e.lines.Count);
        Assert.Equal(new[] { "Hi", "أهلا" }, e.lines[0].text!.texts);
        Assert.Equal((Mood.Angry, 1), (e.lines[0].mood, e.lines[0].after.AuthoredCount));
        // The second line leaves out both text and after. The text stays null, but the event is
        // still an object that can be asked for its count, which is 0.
        Assert.Equal((null, Mood.Calm, 0), (e.lines[1].text, e.lines[1].mood, e.lines[1].after.AuthoredCount));
        // The $type key picks the concrete class to create, and the remaining keys fill that
        // class's fields.
        var square = Assert.IsType<Square>(e.shape);
        Assert.Equal((2f, 4f), (square.side, square.area));
        Assert.Equal((0.55f, 0.6f), (e.range.min, e.range.max));
        // The tilde is YAML's null, so the nullable field ends up without a value rather than with
        // 0.
        Assert.Equal((9, (int?)null), (e.maybe, e.nothing));
        // The !ref tag marks the text as a path to resolve; here it yields the Car object and not
        // the string.
        Assert.Same(car, e.anything);
        Assert.Equal(("Workshop", 42, false), (e.Title, e.Secret, e.Enabled));

        var g = wheel.GetComponent<Gauge>()!;
        // AuthoredCount is the number of calls written in the file, checked before Invoke runs
        // them.
        Assert.Equal(5, e.onClick.AuthoredCount);
        e.onClick.Invoke();
        // Say received the text it was given, while the argument of Pick was written as the path
        // /Garage and arrives as the object found there.
        Assert.Equal((1 + 4, "done", garage), (g.presses, g.lastText, g.lastObject));
        // Hidden was inactive before the invoke, so this shows that a path can reach an inactive
        // object and that SetActive was called with true.
        Assert.True(hidden.ActiveSelf);
        // This event belongs to the first entry of lines and calls Add with 3 on the same gauge,
        // taking its presses from 5 to 8.
        e.lines[0].after.Invoke();
        Assert.Equal(8, g.presses);
    }

    /// <summary>
    /// Preparing and building differ in what they share: an unchanged file gives back the same
    /// prepared scene, while each build creates new objects, lists, texts and references. A list
    /// shared between builds would let one scene's changes leak into the next.
    /// </summary>
    [Fact]
    public void Each_build_makes_fresh_objects_and_values_and_keeps_shared_assets_and_sprites()
    {
        _ = new HeadlessHost();
        using var folder = EverythingFolder();
        var library = folder.Library();
        var scene = library.Prepare("scenes/Garage.yaml");
        Assert.Same(scene, library.Prepare("scenes/Garage.yaml"));

        var a = scene.Build().Roots[0].GetComponent<Everything>()!;
        var b = scene.Build().Roots[0].GetComponent<Everything>()!;
        Assert.NotSame(a, b);
        Assert.NotSame(a.numbers, b.numbers);
        Assert.NotSame(a.TutorialText, b.TutorialText);
        Assert.NotSame(a.lines[0], b.lines[0]);
        // The two targets are the Car objects of two separate builds, so references are resolved
        // inside the build they belong to.
        Assert.NotSame(a.target, b.target);
        Assert.Same(a.icon, b.icon);
        // The test asset kind hands out one cached mesh and counts its makes: once per build that uses it.
        Assert.Same(a.mesh, b.mesh);
        Assert.Equal(2, a.mesh!.Made);
    }

    /// <summary>
    /// The order is the point of this test: no host has been created here when MakeAssets runs on a
    /// pool thread, and it is created only afterwards, for the build.
    /// </summary>
    [Fact]
    public async Task Assets_can_be_made_ahead_once_each_on_a_thread_without_a_world()
    {
        using var folder = new ContentFolder().Write("scenes/S.yaml", """
            objects:
              - name: Car
                components:
                  - Everything: {mesh: {kind: shape, size: [2, 1, 4]}}
            """);
        var scene = folder.Library().Prepare("scenes/S.yaml");

        await Task.Run(scene.MakeAssets);

        _ = new HeadlessHost();
        var built = scene.Build().Roots[0].GetComponent<Everything>()!;
        // Made once ahead, once by the build.
        Assert.Equal((2, new Vector3(2, 1, 4)), (built.mesh!.Made, built.mesh.Size));
    }

    /// <summary>
    /// Three components use the mesh: the ones on Nut1, on Nut2 and on the template itself.
    /// Distinct reduces them to one instance, and a Made count of 1 shows that copying a template
    /// does not make its inline asset again within a build.
    /// </summary>
    [Fact]
    public void Copies_of_a_template_share_the_asset_written_inline_in_it()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", """
            templates:
              Nut:
                components:
                  - Everything: {mesh: {kind: shape, size: [1, 1, 1]}}
            objects:
              - {name: Nut1, use: Nut}
              - {name: Nut2, use: Nut}
            """);
        var build = folder.Library().Prepare("scenes/S.yaml").Build();
        var meshes = build.Roots.Select(r => r.GetComponent<Everything>()!.mesh).Append(build.Template("Nut")!.GetComponent<Everything>()!.mesh);
        var mesh = Assert.Single(meshes.Distinct());
        Assert.Equal(1, mesh!.Made);
    }

    /// <summary>
    /// B merges everything anchored as pose and then overrides part of it. A key written on B wins
    /// over the merged one, so speed is 3 instead of 2, while CamPos comes through unchanged.
    /// </summary>
    [Fact]
    public void Anchors_and_merge_keys_repeat_written_values()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", """
            objects:
              - name: A
                components:
                  - Everything: &pose {CamPos: [0, 1, -10], speed: 2, numbers: &list [1, 2]}
              - name: B
                components:
                  - Everything:
                      <<: *pose
                      speed: 3
                      weights: [0.5]
                      numbers: *list
            """);
        var build = folder.Library().Prepare("scenes/S.yaml").Build();
        var a = build.Roots[0].GetComponent<Everything>()!;
        var b = build.Roots[1].GetComponent<Everything>()!;
        Assert.Equal((new Vector3(0, 1, -10), 2f), (a.CamPos, a.speed));
        Assert.Equal((new Vector3(0, 1, -10), 3f), (b.CamPos, b.speed));
        Assert.Equal(new[] { 1, 2 }, b.numbers);
        // The alias repeats the written values, not the loaded list, so changing A's numbers at
        // run time leaves B's alone.
        Assert.NotSame(a.numbers, b.numbers);
    }

    [Fact]
    public void A_changed_file_is_read_again()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", "objects:\n  - name: A\n");
        var library = folder.Library();
        var first = library.Prepare("scenes/S.yaml");
        folder.Write("scenes/S.yaml", "objects:\n  - name: B\n  - name: C\n");
        // Two writes in quick succession can get the same timestamp on a coarse file system clock,
        // so a clearly different one is set. Without it the second Prepare could take the file for
        // unchanged.
        File.SetLastWriteTimeUtc(Path.Combine(folder.Root, "scenes/S.yaml"), new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var second = library.Prepare("scenes/S.yaml");
        Assert.NotSame(first, second);
        Assert.Equal(new[] { "B", "C" }, second.Build().Roots.Select(r => r.Name));
    }

    [Fact]
    public void Loading_a_scene_runs_the_lifecycle_after_every_field_is_filled()
    {
        var host = new HeadlessHost();
        // The log is static and outlives a test, so entries left by an earlier one would break the
        // exact comparison below.
        Probe.Log.Clear();
        using var folder = new ContentFolder().Write("scenes/Level.yaml", """
            templates:
              Ghost:
                components:
                  - Probe: {tag: ghost}
            objects:
              - name: First
                components:
                  - Probe: {tag: first, other: "/Second#Probe"}
                children:
                  - name: Child
                    components:
                      - Probe: {tag: child}
                  - name: Asleep
                    active: false
                    components:
                      - Probe: {tag: asleep}
              - name: Second
                components:
                  - Probe: {tag: second, other: /First}
            """);
        var library = folder.Library();
        var loaded = new List<string>();
        // Recording the log length shows when the event fires. It reads 6, for Awake and OnEnable
        // on three active probes, so SceneLoaded comes after those calls and before any Start.
        SceneManager.SceneLoaded += (s, _) => loaded.Add(s.Name + " " + Probe.Log.Count);
        library.RegisterScenes(host.World);
        Assert.True(host.World.LoadSceneNow("Level"));
        // Loading alone leaves the Start calls pending; one step of the host runs them.
        host.Step();

        // First already sees the tag of Second, whose own Awake comes later, so fields and
        // references are filled across the scene before the first Awake. Each object gets Awake
        // and OnEnable together, parents before children. The inactive Asleep and the Ghost
        // template never appear.
        Assert.Equal(new[]
        {
            "Awake first other=second", "OnEnable first",
            "Awake child other=null", "OnEnable child",
            "Awake second other=first", "OnEnable second",
            "Start first", "Start child", "Start second",
        }, Probe.Log);
        Assert.Equal(new[] { "Level 6" }, loaded);
        var roots = host.World.ActiveScene.RootObjects.Select(r => r.Name);
        // In a running world the templates sit under a holder that is itself a root object, placed
        // after the scene's own roots.
        Assert.Equal(new[] { "First", "Second", ContentScene.TemplateHolderName }, roots);
    }

    [Fact]
    public void Templates_instantiate_with_their_own_references_and_calls()
    {
        _ = new HeadlessHost();
        Probe.Log.Clear();
        // The Replace swaps a quoted string for a tagged value that names the Gauge. Inside quotes
        // !template would be plain text and not a tag. The # begins no YAML comment because no
        // space stands before it.
        using var folder = new ContentFolder().Write("scenes/Shop.yaml", """
            templates:
              Button:
                components:
                  - Probe: {tag: button, other: "Label#Probe"}
                  - Everything:
                      target: /Shop
                      sibling: Label
                      onClick:
                        - {target: Label, method: Press}
                children:
                  - name: Label
                    components:
                      - Probe: {tag: label}
                      - Gauge
              Row:
                children:
                  - name: Left
                    use: Button
                  - name: Right
                    use: Button
                    position: [2, 0, 0]
                    components:
                      - Probe: {tag: right}
                    children:
                      - name: Label
                        components:
                          - Gauge: {value: 9}
                      - name: Badge
            objects:
              - name: Shop
                components:
                  - Everything: {template: !template Button, templateGauge: "!template Row/Right/Label"}
            """.Replace("\"!template Row/Right/Label\"", "!template Row/Right/Label#Gauge"));
        var build = folder.Library().Prepare("scenes/Shop.yaml").Build();
        var shop = build.Roots[0];
        var e = shop.GetComponent<Everything>()!;
        // The templates hold several probes, yet none has logged anything: being built as a
        // template does not wake a component.
        Assert.Empty(Probe.Log);
        // The path goes through the Row template to Right and then Label, where the value 9 was
        // written over the one from Button.
        Assert.Equal(9f, e.templateGauge!.value);

        var copy = SceneObject.Instantiate(e.template!, shop.Transform);
        var label = copy.Transform.Find("Label")!.SceneObject;
        var ce = copy.GetComponent<Everything>()!;
        // References that point inside the template are redirected to the matching objects in the
        // copy. The target /Shop lies outside the template, so the copy keeps pointing at the same
        // Shop.
        Assert.Same(label.GetComponent<Probe>(), copy.GetComponent<Probe>()!.other);
        Assert.Same(label.Transform, ce.sibling);
        Assert.Same(shop, ce.target);
        ce.onClick.Invoke();
        Assert.Equal(1, label.GetComponent<Gauge>()!.presses);
        // The press went to the copy's Label; had the call kept its old target, the template's
        // count would have changed instead.
        Assert.Equal(0, e.template!.Transform.Find("Label")!.SceneObject.GetComponent<Gauge>()!.presses);
        // Instantiating under an active parent wakes the copy at once, parent before child, with
        // its references already in place.
        Assert.Equal(new[] { "Awake button other=label", "OnEnable button", "Awake label other=null", "OnEnable label" }, Probe.Log);

        // A template used by another keeps its tree; fields, children and components written over it change the copy.
        var row = build.Template("Row")!;
        var right = row.Transform.Find("Right")!;
        Assert.Equal(new Vector3(2, 0, 0), right.LocalPosition);
        Assert.Equal("right", right.SceneObject.GetComponent<Probe>()!.tag);
        // Children are matched by name: Label is already in Button, so it is changed in place, and
        // Badge is new, so it is added after it.
        Assert.Equal(new[] { "Label", "Badge" }, right.Children.Select(c => c.Name));
        Assert.Equal(9f, right.Find("Label")!.SceneObject.GetComponent<Gauge>()!.value);
        // Components are matched by type in the same way, so writing Gauge again changes the
        // existing one and adds no second.
        Assert.Single(right.Find("Label")!.SceneObject.GetComponents<Gauge>());
        // Left uses the same Button without changes, so the 9 written for Right must not show up
        // here or in Button.
        Assert.Equal(0f, row.Transform.Find("Left/Label")!.SceneObject.GetComponent<Gauge>()!.value);
        // Right writes only a new tag for its probe. The other field still comes from Button,
        // resolved to the Label under Right.
        Assert.Same(row.Transform.Find("Right/Label")!.SceneObject.GetComponent<Probe>(), right.SceneObject.GetComponent<Probe>()!.other);
    }

    [Fact]
    public void A_level_file_is_included_under_its_parent_and_shares_templates_and_paths()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder()
            .Write("scenes/Garage.yaml", """
                include:
                  - {file: levels/level1.yaml, under: /Garage/Levels}
                  - levels/extra.yaml
                objects:
                  - name: Garage
                    children:
                      - name: Car
                      - name: Levels
                  - name: Spawner
                    components:
                      - Everything: {template: !template Nut, target: /Garage/Levels/Level1}
                """)
            .Write("levels/level1.yaml", """
                templates:
                  Nut:
                    components:
                      - Gauge
                objects:
                  - name: Level1
                    components:
                      - Everything: {target: /Garage/Car, sibling: ../../Car}
                    children:
                      - name: Bolt
                        use: Nut
                """)
            .Write("levels/extra.yaml", "objects:\n  - name: Extra\n");
        var build = folder.Library().Prepare("scenes/Garage.yaml").Build();
        // An include without under adds its objects as roots after the file's own, which puts
        // Extra last. Level1 is missing from the list because it was placed below /Garage/Levels.
        Assert.Equal(new[] { "Garage", "Spawner", "Extra" }, build.Roots.Select(r => r.Name));
        var level = build.Roots[0].Transform.Find("Levels/Level1")!.SceneObject;
        var car = build.Roots[0].Transform.Find("Car")!.SceneObject;
        // Paths see the combined tree, so the level file can name /Garage/Car although that object
        // is written in the including file.
        Assert.Same(car, level.GetComponent<Everything>()!.target);
        // From Level1 the first .. leads to Levels and the second to Garage, so ../../Car ends at
        // Garage's Car.
        Assert.Same(car.Transform, level.GetComponent<Everything>()!.sibling);
        Assert.NotNull(level.Transform.Find("Bolt")!.SceneObject.GetComponent<Gauge>());
        // It works the other way too: Spawner refers to an object and a template that are both
        // written in the level file.
        Assert.Same(level, build.Roots[1].GetComponent<Everything>()!.target);
        Assert.Same(build.Template("Nut"), build.Roots[1].GetComponent<Everything>()!.template);
    }

    [Fact]
    public void A_broken_scene_is_refused_and_the_running_scene_stays()
    {
        var host = new HeadlessHost();
        // A refused load returns only false, so the reasons are read from the log through this
        // sink.
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var folder = new ContentFolder()
                .Write("scenes/Good.yaml", "objects:\n  - name: Alive\n")
                .Write("scenes/Bad.yaml", "objects:\n  - name: Half\n    components:\n      - Gauge: {value: lots}\n      - Nope\n");
            folder.Library().RegisterScenes(host.World);
            Assert.True(host.World.LoadSceneNow("Good"));
            var alive = host.World.ActiveScene.RootObjects[0];

            Assert.False(host.World.LoadSceneNow("Bad"));
            // The bad file is rejected before the running scene is touched: the old object lives
            // on, Good stays active and no half-built object is left in the world.
            Assert.False(alive.IsDestroyed);
            Assert.Equal("Good", host.World.ActiveScene.Name);
            Assert.Null(host.World.FindIncludingInactive("Half"));
            var error = Assert.Single(sink.Entries, x => x.Level == LogLevel.Error).Message;
            Assert.Contains("2 content problems:", error);
            Assert.Contains("scenes/Bad.yaml:4: /Half#Gauge.value: expected a number, got 'lots'", error);
            Assert.Contains("scenes/Bad.yaml:5: /Half: unknown component 'Nope'", error);
        }
        finally
        {
            // The log is shared by the whole process, so the sink is removed even when an
            // assertion fails.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_component_that_fails_while_being_made_stops_the_build_with_its_place()
    {
        var host = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", "objects:\n  - name: Boom\n    components:\n      - Exploding\n");
        // Prepare succeeds because Exploding is a known component; the failure appears only when
        // Build creates it.
        var scene = folder.Library().Prepare("scenes/S.yaml");
        var e = Assert.Throws<ContentException>(() => scene.Build());
        Assert.Equal("scenes/S.yaml:4: /Boom: Exploding failed to be created: no parts in stock", e.Errors.Single().ToString());
        // A failed build cleans up after itself: neither the object it had begun nor the holder
        // for templates remains in the world.
        Assert.Null(host.World.FindIncludingInactive("Boom"));
        Assert.Null(host.World.FindIncludingInactive(ContentScene.TemplateHolderName));
    }

    /// <summary>
    /// A target of . means the object that carries the component. On a copy that must be the copy
    /// itself, which the separate press counts check.
    /// </summary>
    [Fact]
    public void Control_events_get_their_calls_and_template_copies_call_their_own_components()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", """
            templates:
              Slider:
                components:
                  - Gauge
                  - Knob:
                      OnClick:
                        - {target: ., method: Press}
                      OnValueChanged:
                        - {target: ., method: SetValue}
                        - {target: ., method: Press}
                      done:
                        - {target: ., method: Add, arg: 10}
            objects:
              - name: Panel
                use: Slider
            """);
        var build = folder.Library().Prepare("scenes/S.yaml").Build();
        var panel = build.Roots[0];
        var knob = panel.GetComponent<Knob>()!;
        var gauge = panel.GetComponent<Gauge>()!;
        knob.OnClick.Invoke();
        knob.OnValueChanged.Invoke(0.75f);
        knob.done.Invoke();
        // SetValue has no written argument and so receives the 0.75 that the event was invoked
        // with. The presses are 1 from OnClick, 1 from OnValueChanged and 10 from done, 12 in
        // total.
        Assert.Equal((0.75f, 12), (gauge.value, gauge.presses));

        var copy = SceneObject.Instantiate(build.Template("Slider")!);
        copy.GetComponent<Knob>()!.OnClick.Invoke();
        copy.GetComponent<Knob>()!.done.Invoke();
        // The copy gets 1 from OnClick and 10 from done, and the template it came from stays at 0.
        Assert.Equal(11, copy.GetComponent<Gauge>()!.presses);
        Assert.Equal(0, build.Template("Slider")!.GetComponent<Gauge>()!.presses);
    }

    /// <summary>
    /// Two decimals are enough to hide conversion error while still telling the angles used here
    /// apart.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
