/*
 * Writes a generated garage scene to a temporary folder, loads it into a headless host, and times
 * two things through Measure.Run: preparing the file with a fresh library, and reloading the scene
 * in the same world. Run owns the folder from creation to deletion, and Garage builds the YAML
 * whose component entries name BenchProp and its fields.
 */
using System.Numerics;
using System.Text;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;

namespace Wrenchwell.Benchmarks;

/// <summary>
/// Content loading of a garage-sized scene (about 1,000 objects from shelves of templated clutter, each with a
/// component of typical fields): the first read and check of the files, and a replay's reload of the scene.
/// </summary>
internal static class ContentBenchmark
{
#pragma warning disable CS0649 // filled by the content loader
    /// <summary>A component with the kinds of fields a garage object carries.</summary>
    public sealed class BenchProp : Component
    {
        /// <summary>
        /// The YAML in Garage uses these field names as keys, so a rename here needs the same
        /// change there.
        /// </summary>
        public int index;
        public float weight;
        public Vector3 CamPos;
        public Color tint;
        public string label = "";
        public SceneObject? target;
        public List<float> values = new();
    }
#pragma warning restore CS0649

    public static void Run()
    {
        // The process id keeps two benchmark runs at the same time from sharing, and deleting, one
        // folder.
        var root = Path.Combine(Path.GetTempPath(), "wrenchwell-bench-content-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        try
        {
            File.WriteAllText(Path.Combine(root, "scenes", "Garage.yaml"), Garage(shelves: 50, itemsPerShelf: 9));
            var library = new ContentLibrary(root);
            var host = new HeadlessHost();
            library.RegisterScene(host.World, "Garage", "scenes/Garage.yaml");
            host.World.LoadSceneNow("Garage");
            // The YAML describes 1 + 50 × (1 + 9 × 2) = 951 objects: the garage, and per shelf the
            // shelf itself plus nine items with a cap each.
            int objects = library.Prepare("scenes/Garage.yaml").ObjectCount;
            Console.WriteLine($"  scene of {objects} objects");

            Measure.Run("first read and check (parse, bind)", 10, () =>
            {
                // A new library per pass means no instance reuses what an earlier one read. The
                // loop count must equal the 10 given to Measure.Run, which divides by it.
                for (int i = 0; i < 10; i++) new ContentLibrary(root).Prepare("scenes/Garage.yaml");
            });
            Measure.Run("replay: reload the whole scene (destroy, build, awake)", 20, () =>
            {
                for (int i = 0; i < 20; i++) host.World.LoadSceneNow("Garage");
            });
        }
        finally
        {
            // Runs even when a load or measurement throws, so the scene file does not stay behind.
            Directory.Delete(root, recursive: true);
        }
    }

    private static string Garage(int shelves, int itemsPerShelf)
    {
        var sb = new StringBuilder();
        // The blank line before the closing quotes ends the text with a newline, so the first
        // shelf starts on its own line. Shelves are indented six spaces to fall under the garage's
        // children.
        sb.Append("""
            templates:
              Item:
                components:
                  - BenchProp: {index: 1, weight: 0.5, CamPos: [0, 1, -10], tint: "#AABBCC", label: item, target: Cap, values: [1, 2, 3]}
                children:
                  - name: Cap
                    position: [0, 0.1, 0]
            objects:
              - name: Garage
                children:

            """);
        for (int s = 0; s < shelves; s++)
        {
            sb.Append($"      - name: Shelf{s}\n        position: [{s}, 0, 0]\n        components:\n          - BenchProp: {{index: {s}, target: /Garage}}\n        children:\n");
            for (int i = 0; i < itemsPerShelf; i++)
            {
                // Doubled braces come out as single ones, giving a YAML flow mapping. Item2 gets
                // height 0.6 and a turn of 20; names repeat from shelf to shelf but not within
                // one.
                sb.Append($"          - {{name: Item{i}, use: Item, position: [0, {i * 0.3f}, 0], rotation: [0, {i * 10}, 0]}}\n");
            }
        }
        return sb.ToString();
    }
}
