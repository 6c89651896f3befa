using System.Numerics;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>STUB (owner: shooting engineer): turns a press, a drag and a release into a shot.</summary>
public sealed class Shooter : Component
{
    public SceneObject TPV_CrossHair = null!;
    public SceneObject FPV_CrossHair = null!;
    public SceneObject ExtendedCrosshairPrefab = null!;
    public SceneObject ArrowPrefab = null!;
    public SceneObject Bow = null!;
    public Camera Camera12 = null!;
    public LineRenderer BowString = null!;
    public Transform BowStringStart = null!;
    public Transform BowStringEnd = null!;
    public Transform? BowStringMiddle;
    public SceneObject? currentArrow;
    public bool isPressed;
    public bool isArrowShooted;
    public bool isAimExtended;
    public RigidBody? arrowRigidbody;
    public int trajectoryPointsCount = 10;
    public List<SceneObject> Arrows = new();
    public float minPowerX = 10;
    public float maxPowerX = 45;
    public float normalizedPower;

    public void SpawnArrow(Vector3 newPos, float lifeTime) { _ = newPos; _ = lifeTime; }
    public void UpdateAim() { }
}
