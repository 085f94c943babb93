using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Benchmarks;

/// <summary>What Arabic shaping costs a displayed text.</summary>
internal static class ArabicBenchmark
{
    private const int Operations = 200_000;
    private const int Variants = 4096;

    public static void Run()
    {
        // A 40-character game sentence with a Latin name and a number; the variants differ in the number so each
        // call shapes a text the cache does not hold (4096 different texts cycling through 64 slots).
        var sentences = new string[Variants];
        for (var i = 0; i < Variants; i++)
        {
            sentences[i] = $"أهلاً Sam، لديك {1000 + i} نجمة في المرآب الآن";
        }

        Console.WriteLine($"  sentence length: {sentences[0].Length} characters");

        Measure.Run("Shape, a new 40-character sentence each call", Operations, () =>
        {
            for (var n = 0; n < Operations; n++)
            {
                ArabicShaper.Shape(sentences[n % Variants]);
            }
        });

        var same = sentences[0];
        Measure.Run("Shape, the same sentence again (cached)", Operations, () =>
        {
            for (var n = 0; n < Operations; n++)
            {
                ArabicShaper.Shape(same);
            }
        });

        var english = "Hello Sam, you have 25 stars in the garage!";
        Measure.Run("Shape, an English sentence (no Arabic)", Operations, () =>
        {
            for (var n = 0; n < Operations; n++)
            {
                ArabicShaper.Shape(english);
            }
        });

        PrefsStore.Use(new MemoryPrefsStorage());
        LocalizationResource.CurrentLanguageIndex = 1;
        var label = new StringLocalized("Hello Sam, you have 25 stars!", same);
        Measure.Run("StringLocalized.ToString with Arabic current (per frame)", Operations, () =>
        {
            for (var n = 0; n < Operations; n++)
            {
                _ = label.ToString();
            }
        });
        PrefsStore.Use(new MemoryPrefsStorage());
    }
}
