using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Customization;

/// <summary>Gives one material slot of the mesh on this object a new material once the played level passes a threshold.</summary>
public class ColorChanger : Component
{
    /// <summary>The material put into the slot.</summary>
    public Material? NewMat;

    /// <summary>The change happens once the played level is greater than this.</summary>
    public int AfterLevel;

    /// <summary>The material slot of the mesh renderer.</summary>
    public int index;

    /// <summary>The renderer on this object.</summary>
    public MeshRenderer? mesh;

    /// <summary>The change has been made (for this scene's life).</summary>
    public bool set;

    /// <inheritdoc />
    protected override void Start() => mesh = SceneObject.GetComponent<MeshRenderer>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (set || EventManager.PlayingLevel() <= AfterLevel) return;
        set = true;
        if (!mesh.IsAlive() || NewMat == null) return;
        var materials = mesh!.SharedMaterials;
        if (index < 0 || index >= materials.Length)
        {
            Log.Warning($"The colour changer's slot {index} is not one of the {materials.Length} slots of its mesh.", this);
            return;
        }
        var copy = (Material[])materials.Clone();
        copy[index] = NewMat;
        mesh.SharedMaterials = copy;
    }
}
