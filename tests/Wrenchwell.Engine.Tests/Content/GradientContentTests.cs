/*
 * Checks how a colour gradient written in scene YAML reaches a component's Gradient field. Each
 * test writes a small scene into a temporary content folder and prepares it through a library.
 * Good input is then built and sampled with Evaluate, while bad input must already fail in
 * Prepare. Glow exists only to carry the gradient.
 */
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Tweening;

namespace Wrenchwell.Engine.Tests.Content;

public class GradientContentTests
{
    public sealed class Glow : Component
    {
        public Gradient? Colours;
    }

    private static ContentRegistry Registry()
    {
        var r = ContentFixtures.Registry();
        r.RegisterType("Glow", typeof(Glow));
        r.RegisterConverter<Gradient>(GradientContent.Prepare);
        return r;
    }

    private static string Scene(string colours) => $$"""
        objects:
          - name: Answer
            components:
              - Glow: {Colours: {{colours}}}
        """;

    /// <summary>
    /// Three plain colours sit at 0, 0.5 and 1, so 0.25 and 0.75 are the midpoints. Keys at 0, 0.25
    /// and 1 move the midpoints to 0.125 and 0.625.
    /// </summary>
    [Theory]
    [InlineData("[\"#FFFFFF\", \"#000000\", \"#FF0000\"]", 0.25f, 0.75f)]
    [InlineData("[{color: \"#FFFFFF\", time: 0}, {color: \"#000000\", time: 0.25}, {color: \"#FF0000\", time: 1}]", 0.125f, 0.625f)]
    public void A_gradient_is_a_list_of_colours_spread_evenly_or_of_keys_with_their_time(string written, float halfGrey, float halfRed)
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", Scene(written));
        var glow = folder.Library(Registry()).Prepare("scenes/S.yaml").Build().Roots[0].GetComponent<Glow>()!;

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), glow.Colours!.Evaluate(halfGrey));
        Assert.Equal(new Color(0.5f, 0f, 0f), glow.Colours.Evaluate(halfRed));
    }

    [Theory]
    [InlineData("[]", "a gradient needs at least one colour")]
    [InlineData("\"#FFFFFF\"", "expected a list of colours or of {color, time} keys")]
    [InlineData("[{color: \"#FFFFFF\", time: 2}]", "a key's time runs from 0 to 1, not 2")]
    [InlineData("[{colour: \"#FFFFFF\"}]", "unknown key 'colour'")]
    public void A_bad_gradient_is_a_content_problem_at_its_line(string written, string problem)
    {
        using var folder = new ContentFolder().Write("scenes/S.yaml", Scene(written));

        var e = Assert.Throws<ContentException>(() => folder.Library(Registry()).Prepare("scenes/S.yaml"));

        Assert.Contains("scenes/S.yaml:4:", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void The_default_registry_reads_gradients()
    {
        _ = new HeadlessHost();
        // The test gives this registry no short name for Glow, so the scene uses the type's full
        // name, with '+' before the nested class.
        using var folder = new ContentFolder().Write("scenes/S.yaml", "objects:\n  - name: Answer\n    components:\n      - \"Wrenchwell.Engine.Tests.Content.GradientContentTests+Glow\": {Colours: [\"#000000\", \"#FFFFFF\"]}\n");
        var glow = folder.Library(ContentRegistry.Default).Prepare("scenes/S.yaml").Build().Roots[0].GetComponent<Glow>()!;

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), glow.Colours!.Evaluate(0.5f));
    }
}
