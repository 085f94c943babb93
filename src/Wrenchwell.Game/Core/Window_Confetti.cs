using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Core;

/// <summary>
/// The confetti over the results, on a full-screen rectangle: every 0.033 s a burst of 1 to 3 pieces starts at the
/// top edge while <see cref="Working"/> is set; pieces fall and spin until they leave the bottom edge. Clearing
/// <see cref="Working"/> lets the falling pieces finish; deactivating the object stops everything at once, and
/// <see cref="Clear"/> removes the pieces, so none is left to fall on whatever comes after the results.
/// </summary>
public class Window_Confetti : Component
{
    /// <summary>Seconds between spawn bursts.</summary>
    public const float SPAWN_TIMER_MAX = 0.033f;

    /// <summary>One piece: a rectangle with an image.</summary>
    public Transform? pfConfetti;

    /// <summary>The colours to pick from.</summary>
    public Color[] colorArray = [];

    /// <summary>The pieces alive.</summary>
    public List<Confetti> confettiList = new();

    /// <summary>Time until the next burst.</summary>
    public float spawnTimer;

    /// <summary>New pieces are spawned only while set.</summary>
    public bool Working;

    private readonly List<Confetti> _pass = new();
    private RectTransform? _rect;

    /// <summary>The random source of the pieces (tests give a seeded one).</summary>
    internal Random Random { get; set; } = Random.Shared;

    /// <inheritdoc />
    protected override void Awake()
    {
        confettiList = new List<Confetti>();
        _rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A copy, so pieces can leave the list while it is walked.
        _pass.Clear();
        _pass.AddRange(confettiList);
        foreach (var piece in _pass)
        {
            if (piece.Update()) confettiList.Remove(piece);
        }
        spawnTimer -= Time.DeltaTime;
        if (spawnTimer > 0f) return;
        spawnTimer += SPAWN_TIMER_MAX;
        int burst = Random.Next(1, 4);
        for (int i = 0; i < burst; i++) Spawn();
    }

    /// <summary>Stops spawning and removes every piece at once.</summary>
    public void Clear()
    {
        Working = false;
        foreach (var piece in confettiList)
        {
            if (piece.transform.IsAlive()) SceneObject.Destroy(piece.transform.SceneObject);
        }
        confettiList.Clear();
    }

    private void Spawn()
    {
        if (!Working || !pfConfetti.IsAlive() || colorArray == null || colorArray.Length == 0 || _rect == null) return;
        var size = _rect.Rect.Size;
        var start = new System.Numerics.Vector2((float)(Random.NextDouble() * size.X - size.X / 2f), size.Y / 2f);
        var colour = colorArray[Random.Next(colorArray.Length)];
        confettiList.Add(new Confetti(pfConfetti!, Transform, start, colour, -size.Y / 2f, Random));
    }
}
