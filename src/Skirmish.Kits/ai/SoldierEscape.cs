using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.ai;

/// <summary>
/// A soldier who, once alarmed, runs for a way out at <see cref="exitAt"/> without stopping to
/// fight. Within <see cref="exitRadius"/> of it he has got away: <see cref="reached"/> is raised
/// once, and from there he fights as any soldier does.
/// </summary>
public sealed class SoldierEscape : Component
{
    public string exitName = "";
    public Vector3 exitAt;
    public float exitRadius = 3f;
    /// <summary>The mark over his head while he runs.</summary>
    public GameObject? mark;

    public bool arrived { get; private set; }
    public event Action<SoldierEscape>? reached;

    private SoldierBrain brain = null!;
    private SoldierHealth health = null!;

    protected override void Awake()
    {
        brain = GetComponent<SoldierBrain>()!;
        health = GetComponent<SoldierHealth>()!;
    }

    protected override void Update()
    {
        if (Time.deltaTime <= 0f || arrived) return;
        if (health.isDead)
        {
            brain.rushing = false;
            if (mark is not null && mark.activeSelf) mark.SetActive(false);
            return;
        }
        var running = brain.mode != SoldierBrain.BrainMode.Patrol;
        brain.rushing = running;
        brain.rushTo = exitAt;
        if (mark is not null && mark.activeSelf != running) mark.SetActive(running);
        if (!running) return;
        var d = transform.position - exitAt;
        if (d.X * d.X + d.Z * d.Z > exitRadius * exitRadius) return;
        arrived = true;
        brain.rushing = false;
        if (mark is not null) mark.SetActive(false);
        reached?.Invoke(this);
    }
}
