/*
 * Loads a UI scene written in YAML and checks that its values, references and click calls work
 * once it is live. The test writes the scene to a content folder, registers and loads it through
 * the world, then taps the slider and a copy of the button template. UiRecorder components on the
 * canvas and in the template record which object each authored call reached.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Tests.Content;
using Wrenchwell.Engine.UI;
using static Wrenchwell.Engine.Tests.UI.UiKit;

namespace Wrenchwell.Engine.Tests.UI;

public class UiContentTests
{
    /// <summary>
    /// The raw string drops the closing quotes' indentation from each line, so the YAML starts at
    /// column zero. The class, property and method names in it are bound when the scene loads, so
    /// renaming a member means editing this text too.
    /// </summary>
    private const string Scene = """
        templates:
          Choice:
            components:
              - RectTransform: {AnchorMin: [0, 0], AnchorMax: [0, 0], Pivot: [0, 0], SizeDelta: [100, 50]}
              - Image: {Color: "#FFFFFF"}
              - Button:
                  OnClick:
                    - {target: "/Canvas#UiRecorder", method: Pick, arg: 7}
                    - {target: ., method: Mark}
              - UiRecorder
        objects:
          - name: Canvas
            components:
              - RectTransform
              - CanvasScaler: {ReferenceResolution: [1920, 1080], MatchWidthOrHeight: 1}
              - Canvas: {SortingOrder: 2}
              - UiRecorder: {choice: !template Choice}
            children:
              - name: Volume
                components:
                  - RectTransform: {AnchorMin: [0, 0], AnchorMax: [0, 0], Pivot: [0, 0], AnchoredPosition: [100, 300], SizeDelta: [200, 20]}
                  - Image
                  - Slider: {MaxValue: 10, WholeNumbers: true, HandleRect: Handles/Handle}
                    # Value before the range would be lost if the range clamped it on the way in.
                  - Slider: {Value: 8, MaxValue: 10}
                children:
                  - name: Handles
                    components:
                      - RectTransform: {AnchorMin: [0, 0], AnchorMax: [1, 1], SizeDelta: [0, 0]}
                    children:
                      - name: Handle
                        components:
                          - RectTransform: {SizeDelta: [10, 0]}
                          - Image
              - name: Title
                components:
                  - RectTransform: {AnchorMin: [0.5, 1], AnchorMax: [0.5, 1], Pivot: [0.5, 1], SizeDelta: [400, 60]}
                  - Text: {Content: "<b>Garage</b>", FontSize: 40, Alignment: MiddleCenter, LineSpacing: -1}
        """;

    [Fact]
    public void Authored_ui_loads_routes_and_copies_with_its_calls()
    {
        var host = new HeadlessHost(1280, 720);
        using var folder = new ContentFolder().Write("scenes/Menu.yaml", Scene);
        folder.Library().RegisterScenes(host.World);
        Assert.True(host.World.LoadSceneNow("Menu"));
        host.Step();

        var canvas = host.Require("Canvas");
        Near(720f / 1080f, canvas.GetComponent<Canvas>()!.ScaleFactor);
        var title = host.Require("Title").GetComponent<RectTransform>()!;
        // The screen is 2/3 of the reference height, so authored units are multiplied by s to get
        // pixels.
        float s = 720f / 1080f;
        Near(new Wrenchwell.Engine.UI.Rect(640 - 200 * s, 720 - 60 * s, 400 * s, 60 * s), title.ScreenRect);
        Assert.Equal("Garage", title.SceneObject.GetComponent<Wrenchwell.Engine.UI.Text>()!.Layout.PlainText);

        var sliders = host.Require("Volume").GetComponents<Slider>();
        // Value comes before MaxValue in the YAML, yet 8 survives although it exceeds the range in
        // force when it is read. This is checked before the tap, because both sliders sit on the
        // tapped object.
        Assert.Equal(8f, sliders[1].Value);
        // In canvas units the tap is at x = 250, which is 150 / 200 of the track: 7.5 of 10, made
        // 8 by whole numbers.
        host.Tap(new Vector2((100 + 150) * s, 310 * s));
        Assert.Equal(8f, sliders[0].Value);

        var recorder = canvas.GetComponent<UiRecorder>()!;
        var copy = SceneObject.Instantiate(recorder.choice!, canvas.Transform);
        copy.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(600, 100);
        // The copy covers x 600 to 700 and y 100 to 150 in canvas units, so the tap at (650, 120)
        // is inside it.
        host.Tap(new Vector2(650 * s, 120 * s));
        Assert.Equal(new[] { 7 }, recorder.Picks);
        Assert.Equal(1, copy.GetComponent<UiRecorder>()!.Marks);
        // The "." target must follow the copy. A mark here would mean that the copied button still
        // called into its template.
        Assert.Equal(0, recorder.choice!.GetComponent<UiRecorder>()!.Marks);
    }
}

/// <summary>Records what authored UI calls did.</summary>
public sealed class UiRecorder : Component
{
    /// <summary>
    /// Filled from the scene by the key of the same spelling, with the template that the test
    /// copies.
    /// </summary>
    public SceneObject? choice;
    public readonly List<int> Picks = new();
    public int Marks;

    /// <summary>
    /// Receives the authored argument, so the list shows both the value and the number of calls.
    /// </summary>
    public void Pick(int value) => Picks.Add(value);

    public void Mark() => Marks++;
}
