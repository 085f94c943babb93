/*
 * Feeds broken YAML scenes to the content library and compares the reports it raises, word for
 * word. Each test writes files into a temporary ContentFolder, calls Prepare on scenes/S.yaml and
 * catches the ContentException, whose Errors list holds one entry per problem and whose Message
 * gathers them for reading. The theory covers one fault at a time, while the facts cover broken
 * syntax, several faults in one load, and a fault in a template used twice. The component, field
 * and method names in the YAML come from ContentFixtures.
 */
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Hosting;

namespace Wrenchwell.Engine.Tests.Content;

/// <summary>
/// Expected texts follow one pattern: file, line counted from 1, place, problem. In a place,
/// slashes walk down the objects, # names a component, a dot names a field and brackets give an
/// index from 0. So "/A#Everything.numbers[1]" with the list [1, two, 3] points at "two". An object
/// without a name appears as "/?", and assets and templates are named by word instead of by a path.
/// Renaming a fixture member, or reordering the Mood values, changes these texts, including the
/// "did you mean" hints.
/// </summary>
public class ContentErrorTests
{
    // Each scene has exactly one problem; the report names the file, the line, the path and what is wrong.
    [Theory]
    [InlineData("unknown component", "objects:\n  - name: A\n    components:\n      - Gauge\n      - gauge\n",
        "scenes/S.yaml:5: /A: unknown component 'gauge' (did you mean 'Gauge'?)")]
    [InlineData("unknown field", "objects:\n  - name: A\n    components:\n      - Gauge: {Value: 1}\n",
        "scenes/S.yaml:4: /A#Gauge.Value: Gauge has no field 'Value' (did you mean 'value'?)")]
    [InlineData("misspelt field", "objects:\n  - name: A\n    components:\n      - Everything: {CamPso: [0, 0, 0]}\n",
        "scenes/S.yaml:4: /A#Everything.CamPso: Everything has no field 'CamPso' (did you mean 'CamPos'?)")]
    [InlineData("read-only member", "objects:\n  - name: A\n    components:\n      - Everything:\n          Secret: 3\n",
        "scenes/S.yaml:5: /A#Everything.Secret: Everything.Secret cannot be set from content (it is read-only)")]
    [InlineData("vector of the wrong size", "objects:\n  - name: A\n    components:\n      - Everything:\n          CamPos: [1, 2]\n",
        "scenes/S.yaml:5: /A#Everything.CamPos: expected [x, y, z] (3 numbers), got a list of 2")]
    [InlineData("text for a whole number", "objects:\n  - name: A\n    components:\n      - Everything: {index: 2.5}\n",
        "scenes/S.yaml:4: /A#Everything.index: expected a whole number, got '2.5'")]
    [InlineData("unknown enum name", "objects:\n  - name: A\n    components:\n      - Everything: {mood: Sleepy}\n",
        "scenes/S.yaml:4: /A#Everything.mood: 'Sleepy' is not a Mood (one of Calm, Busy, Angry, or its number)")]
    [InlineData("bad colour", "objects:\n  - name: A\n    components:\n      - Everything: {tint: red}\n",
        "scenes/S.yaml:4: /A#Everything.tint: expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], got 'red'")]
    [InlineData("list item of the wrong kind", "objects:\n  - name: A\n    components:\n      - Everything:\n          numbers: [1, two, 3]\n",
        "scenes/S.yaml:5: /A#Everything.numbers[1]: expected a whole number, got 'two'")]
    [InlineData("mapping for a list", "objects:\n  - name: A\n    components:\n      - Everything:\n          numbers: {a: 1}\n",
        "scenes/S.yaml:5: /A#Everything.numbers: expected a list, got a mapping")]
    [InlineData("dangling reference", "objects:\n  - name: A\n    components:\n      - Everything: {target: /A/Car}\n",
        "scenes/S.yaml:4: /A#Everything.target: no object 'Car' under /A")]
    [InlineData("misspelt reference", "objects:\n  - name: A\n    components:\n      - Everything: {target: Whel}\n    children:\n      - name: Wheel\n",
        "scenes/S.yaml:4: /A#Everything.target: no object 'Whel' under /A (did you mean 'Wheel'?)")]
    [InlineData("path above the scene", "objects:\n  - name: A\n    components:\n      - Everything: {target: ../..}\n",
        "scenes/S.yaml:4: /A#Everything.target: '../..' goes above the top of the scene")]
    [InlineData("duplicate name on a path", "objects:\n  - name: A\n    components:\n      - Everything: {target: Bolt}\n    children:\n      - name: Bolt\n      - name: Bolt\n",
        "scenes/S.yaml:4: /A#Everything.target: 'Bolt' is ambiguous: 2 objects of that name under /A; give them distinct names")]
    [InlineData("missing component on the target", "objects:\n  - name: A\n    components:\n      - Everything: {gaugeByType: \"Car#Gauge\"}\n    children:\n      - name: Car\n",
        "scenes/S.yaml:4: /A#Everything.gaugeByType: /A/Car has no Gauge component")]
    [InlineData("text without Arabic", "objects:\n  - name: A\n    components:\n      - Everything:\n          TutorialText: {en: Hi}\n",
        "scenes/S.yaml:5: /A#Everything.TutorialText: the text has no Arabic ('ar')")]
    [InlineData("text with one language empty", "objects:\n  - name: A\n    components:\n      - Everything:\n          TutorialText:\n            en: Hi\n            ar: \"\"\n",
        "scenes/S.yaml:7: /A#Everything.TutorialText.ar: the Arabic text is empty but the English is not")]
    [InlineData("unknown template", "objects:\n  - name: A\n    components:\n      - Everything: {template: !template Nut}\n",
        "scenes/S.yaml:4: /A#Everything.template: unknown template 'Nut'")]
    [InlineData("unknown template used", "objects:\n  - name: A\n    use: Nut\n",
        "scenes/S.yaml:3: /A: unknown template 'Nut'")]
    [InlineData("unknown asset", "objects:\n  - name: A\n    components:\n      - Everything: {mesh: Crate}\n",
        "scenes/S.yaml:4: /A#Everything.mesh: unknown asset 'Crate'")]
    [InlineData("asset parameter out of range", "assets:\n  Crate:\n    kind: shape\n    size: [0, 1, 1]\n",
        "scenes/S.yaml:4: asset Crate.size: every side must be above 0")]
    [InlineData("unknown asset parameter", "assets:\n  Crate: {kind: shape, colour: red}\n",
        "scenes/S.yaml:2: asset Crate.colour: a shape has no parameter 'colour'")]
    [InlineData("unknown asset kind", "assets:\n  Crate: {kind: crate}\n",
        "scenes/S.yaml:2: asset Crate: unknown asset kind 'crate' (known: shape)")]
    [InlineData("missing sprite", "objects:\n  - name: A\n    components:\n      - Everything: {icon: icons/none}\n",
        "scenes/S.yaml:4: /A#Everything.icon: no sprite 'icons/none' (expected sprites/icons/none.svg)")]
    [InlineData("unknown method", "objects:\n  - name: A\n    components:\n      - Everything:\n          onClick:\n            - {target: ., method: Fly}\n",
        "scenes/S.yaml:6: /A#Everything.onClick[0]: no component of /A has a public method 'Fly' taking no argument")]
    [InlineData("call argument of the wrong kind", "objects:\n  - name: A\n    components:\n      - Gauge\n      - Everything:\n          onClick:\n            - {target: ., method: Add, arg: lots}\n",
        "scenes/S.yaml:7: /A#Everything.onClick[0].arg: expected a whole number, got 'lots'")]
    [InlineData("argument to a click", "objects:\n  - name: A\n    components:\n      - Gauge\n      - Knob:\n          OnClick:\n            - {target: ., method: Add, arg: 2}\n",
        "scenes/S.yaml:7: /A#Knob.OnClick[0].arg: a TestClick passes no written argument; call a method without parameters")]
    [InlineData("method that does not take the value", "objects:\n  - name: A\n    components:\n      - Gauge\n      - Knob:\n          OnValueChanged:\n            - {target: ., method: Say}\n",
        "scenes/S.yaml:7: /A#Knob.OnValueChanged[0]: Gauge.Say does not take the float a TestSlide passes")]
    [InlineData("unknown object key", "objects:\n  - name: A\n    postion: [0, 0, 0]\n",
        "scenes/S.yaml:3: /A: unknown object key 'postion' (expected name, use, active, layer, tag, position, rotation, scale, components, children)")]
    [InlineData("layer out of range", "objects:\n  - name: A\n    layer: 32\n",
        "scenes/S.yaml:3: /A.layer: layer 32 is outside 0..31")]
    [InlineData("object without a name", "objects:\n  - layer: 1\n",
        "scenes/S.yaml:2: /?: the object has no name")]
    [InlineData("duplicate key", "objects:\n  - name: A\n    layer: 1\n    layer: 2\n",
        "scenes/S.yaml:4: duplicate key 'layer'")]
    [InlineData("unknown section", "object:\n  - name: A\n",
        "scenes/S.yaml:1: unknown section 'object' (expected include, assets, templates, objects)")]
    [InlineData("missing include", "include:\n  - levels/none.yaml\n",
        "scenes/S.yaml:2: include: no file 'levels/none.yaml' in the content folder")]
    [InlineData("include outside the folder", "include:\n  - ../../etc/passwd\n",
        "scenes/S.yaml:2: include: '../../etc/passwd' is outside the content folder")]
    [InlineData("include cycle", "include:\n  - levels/loop.yaml\n",
        "levels/loop.yaml:2: include: 'scenes/S.yaml' includes itself (through scenes/S.yaml → levels/loop.yaml)")]
    [InlineData("include under a missing parent", "include:\n  - {file: levels/ok.yaml, under: /Nowhere}\n",
        "scenes/S.yaml:2: include: no object 'Nowhere' at the top of the scene")]
    [InlineData("ambiguous component type", "objects:\n  - name: A\n    components:\n      - Twin\n",
        "scenes/S.yaml:4: /A: 'Twin' is ambiguous: Wrenchwell.Engine.Tests.Content.ContentFixtures+TwinsA+Twin, Wrenchwell.Engine.Tests.Content.ContentFixtures+TwinsB+Twin; write the full name")]
    public void Each_kind_of_content_error_names_file_line_and_path(string kind, string scene, string expected)
    {
        // The label serves to tell the cases apart in the test runner and plays no part in the
        // check; the discard keeps the parameter from counting as unused.
        _ = kind;
        // Nothing reads the host afterwards; it is constructed for its effect on the engine, and
        // before the content is prepared.
        _ = new HeadlessHost();
        using var folder = new ContentFolder()
            .Write("scenes/S.yaml", scene)
            .Write("levels/loop.yaml", "include:\n  - scenes/S.yaml\n")
            .Write("levels/ok.yaml", "objects:\n  - name: Fine\n");
        // Prepare has to find these faults by itself, before any scene is built from the result.
        // That holds even for an asset no object uses: the Crate of size [0, 1, 1] is refused
        // although its scene has no objects section.
        var e = Assert.Throws<ContentException>(() => folder.Library().Prepare("scenes/S.yaml"));
        Assert.Equal(expected, Assert.Single(e.Errors).ToString());
        // The exception's own message must carry the same text, so that someone who sees just the
        // message can still find the place.
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_syntax_error_is_reported_at_its_line_without_a_stack_trace()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", "objects:\n  - name: A\n    layer: [1, 2\n");
        var e = Assert.Throws<ContentException>(() => folder.Library().Prepare("scenes/S.yaml"));
        var error = Assert.Single(e.Errors);
        Assert.Equal("scenes/S.yaml", error.File);
        // A parser may blame the line where the bracket opens or the end of the text where it
        // gives up, so both are accepted.
        Assert.InRange(error.Line, 3, 4);
        Assert.StartsWith("YAML syntax: ", error.Problem);
        // Stack trace lines in .NET start with " at ". The check covers the whole message, so an
        // error worded with that phrase would fail here too.
        Assert.DoesNotContain(" at ", e.Message);
    }

    [Fact]
    public void Every_problem_of_a_load_is_reported_together_in_file_order()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder()
            .Write("scenes/S.yaml", """
                include:
                  - levels/one.yaml
                objects:
                  - name: A
                    components:
                      - Gauge: {value: x}
                      - Everything: {index: y, target: /B}
                """)
            .Write("levels/one.yaml", "objects:\n  - name: L\n    components:\n      - Nope\n");
        var e = Assert.Throws<ContentException>(() => folder.Library().Prepare("scenes/S.yaml"));
        Assert.Equal(new[]
        {
            "levels/one.yaml:4: /L: unknown component 'Nope'",
            "scenes/S.yaml:6: /A#Gauge.value: expected a number, got 'x'",
            "scenes/S.yaml:7: /A#Everything.index: expected a whole number, got 'y'",
            "scenes/S.yaml:7: /A#Everything.target: no object 'B' at the top of the scene",
        }, e.Errors.Select(x => x.ToString()));
        Assert.StartsWith("4 content problems:", e.Message);
    }

    [Fact]
    public void A_problem_inside_a_template_is_reported_once_at_the_template()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", """
            templates:
              Nut:
                components:
                  - Everything: {sibling: ../Cap}
            objects:
              - {name: Nut1, use: Nut}
              - {name: Nut2, use: Nut}
            """);
        var e = Assert.Throws<ContentException>(() => folder.Library().Prepare("scenes/S.yaml"));
        Assert.Equal("scenes/S.yaml:4: template Nut#Everything.sibling: '../Cap' leaves the template 'Nut'", Assert.Single(e.Errors).ToString());
    }
}
