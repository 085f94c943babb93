using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Core;

/// <summary>One falling confetti piece (a plain object; its spawned rectangle is the scene part).</summary>
public sealed class Confetti
{
    /// <summary>The piece's spawned object.</summary>
    public Transform transform;

    /// <summary>The piece's rectangle.</summary>
    public RectTransform rectTransform;

    /// <summary>Position inside the confetti rectangle.</summary>
    public Vector2 anchoredPosition;

    /// <summary>Rotation; only z changes.</summary>
    public Vector3 euler;

    /// <summary>Spin in degrees per second.</summary>
    public float eulerSpeed;

    /// <summary>Fall velocity in units per second (x is 0).</summary>
    public Vector2 moveAmount;

    /// <summary>The piece is removed below this y.</summary>
    public float minimumY;

    /// <summary>Spawns a piece of <paramref name="template"/> inside <paramref name="container"/>, tinted and set spinning.</summary>
    public Confetti(Transform template, Transform container, Vector2 anchoredPosition, Color color, float minimumY)
        : this(template, container, anchoredPosition, color, minimumY, Random.Shared)
    {
    }

    internal Confetti(Transform template, Transform container, Vector2 anchoredPosition, Color color, float minimumY, Random random)
    {
        var piece = SceneObject.Instantiate(template.SceneObject, container);
        if (!piece.ActiveSelf) piece.SetActive(true);
        transform = piece.Transform;
        rectTransform = piece.GetComponent<RectTransform>() ?? piece.AddComponent<RectTransform>();
        this.anchoredPosition = anchoredPosition;
        this.minimumY = minimumY;
        rectTransform.AnchoredPosition = anchoredPosition;
        rectTransform.SizeDelta *= Uniform(random, 0.8f, 1.2f);
        euler = new Vector3(0f, 0f, Uniform(random, 0f, 360f));
        transform.LocalEulerAngles = euler;
        eulerSpeed = Uniform(random, 100f, 200f);
        if (random.NextDouble() < 0.5) eulerSpeed = -eulerSpeed;
        moveAmount = new Vector2(0f, Uniform(random, -150f, -50f));
        var image = piece.GetComponentInChildren<Image>(true);
        if (image != null) image.Color = color;
    }

    /// <summary>Falls and spins for one frame; true when the piece left the bottom and was destroyed.</summary>
    public bool Update()
    {
        float dt = Time.DeltaTime;
        anchoredPosition += moveAmount * dt;
        euler.Z += eulerSpeed * dt;
        if (transform.IsAlive())
        {
            rectTransform.AnchoredPosition = anchoredPosition;
            transform.LocalEulerAngles = euler;
        }
        if (anchoredPosition.Y >= minimumY) return false;
        if (transform.IsAlive()) SceneObject.Destroy(transform.SceneObject);
        return true;
    }

    private static float Uniform(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
