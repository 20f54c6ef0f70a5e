using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Skarvel;

/// <summary>A barrel that a knife sets off: its blast throws and pops every balloon within reach, each a kill on its patch.</summary>
public sealed class Explodable : Behaviour
{
    public float explosionForce = 10f;
    public float explosionRadius = 10f;
    public GameObject? ExplosionEffect;
    public LayerMask targetLayer = LayerMask.Everything;

    [NotCopied] bool exploded;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(SkarvelTags.Knife)) Exlode();
    }

    /// <summary>The blast: the effect, every body within reach thrown outward and up, balloons popped, the barrel gone.</summary>
    public void Exlode()
    {
        if (exploded) return;
        exploded = true;
        var centre = Transform.Position;
        if (Exists(ExplosionEffect)) ObjectPool.Take(ExplosionEffect, centre, Quaternion.Identity);
        var reached = Physics.OverlapSphere(centre, explosionRadius, targetLayer);
        for (var i = 0; i < reached.Length; i++)
        {
            var body = reached[i].AttachedRigidbody;
            if (!Exists(body)) continue;
            body.Transform.Detach();
            body.IsKinematic = false;
            body.AddExplosionForce(explosionForce, centre, explosionRadius, explosionForce / 3f);
            if (body.GameObject.GetComponent<balloon>() is { } hit) hit.Explode();
        }
        Destroy(GameObject);
    }
}
