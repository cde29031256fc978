using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Kits.ai;

/// <summary>
/// Builds a soldier: a jointed figure in its team's colours whose body parts are the hit boxes
/// (named as the rig's bones, the head "mixamorig:Head"), with health, brain and mover on the root.
/// </summary>
public static class SoldierFactory
{
    private static readonly Color Skin = Color.Hex(0xC89B7B);
    private static readonly Color Boot = Color.Hex(0x1E1B18);
    private static readonly Color Gun = Color.Hex(0x202224);

    public static GameObject Create(SoldierSetup setup, Transform? parent)
    {
        // Built detached and attached at the end, so every part is in place before anything wakes.
        var root = new GameObject(setup.name);
        root.transform.localPosition = setup.position;
        root.transform.localRotation = Transform.FromEuler(new Vector3(0, setup.yaw, 0));

        var team = Math.Clamp(setup.team, 0, 1);
        var shirt = TeamColours.Of(root.runtime).Of(team);
        var (trousers, gear) = setup.uniform;

        var pivot = Joint(root.transform, "Pivot", Vector3.Zero);
        var hips = Joint(pivot, "Hips", new(0, 0.95f, 0));
        // The hips are a hit box of their own, drawn by the torso reaching down over them: one shape fewer.
        Box(hips, "mixamorig:Hips", new(0, 0, 0), new(0.34f, 0.2f, 0.22f), trousers, HitBox.TorsoMultiplier, drawn: false);
        var spine = Joint(hips, "Spine", new(0, 0.08f, 0));
        Box(spine, "mixamorig:Spine", new(0, 0.235f, 0), new(0.42f, 0.68f, 0.25f), shirt, HitBox.TorsoMultiplier);
        var vest = Deco(spine, "Vest", ShapeKind.Box, new(0, 0.25f, -0.02f), new(0.44f, 0.3f, 0.27f), gear, Surface.Canvas);
        var head = Joint(spine, "Neck", new(0, 0.56f, 0));
        Box(head, HitBox.HeadName, new(0, 0.12f, 0), new(0.22f, 0.26f, 0.23f), Skin, HitBox.HeadMultiplier, ShapeKind.Sphere);
        if (team == 0) Deco(head, "Helmet", ShapeKind.Sphere, new(0, 0.22f, 0.01f), new(0.27f, 0.17f, 0.28f), shirt);
        else Deco(head, "Beret", ShapeKind.Cylinder, new(0.02f, 0.25f, 0), new(0.25f, 0.07f, 0.25f), shirt);
        var lod = root.AddComponent<effects.DetailLod>();
        lod.distance = 30f;
        Small(lod, vest);
        // The kit seen close to: pouches across the vest, a belt with a pouch at the back, straps over the shoulders.
        var pouch = Color.Lerp(gear, Color.black, 0.18f);
        for (var i = 0; i < 3; i++)
            Small(lod, Deco(spine, "Pouch", ShapeKind.Box, new(-0.12f + i * 0.12f, 0.17f, -0.165f), new(0.1f, 0.12f, 0.06f), pouch, Surface.Canvas));
        Small(lod, Deco(spine, "Belt", ShapeKind.Box, new(0, -0.02f, 0), new(0.44f, 0.07f, 0.27f), pouch, Surface.Canvas));
        Small(lod, Deco(spine, "BackPouch", ShapeKind.Box, new(0, 0.02f, 0.15f), new(0.18f, 0.12f, 0.07f), pouch, Surface.Canvas));
        Small(lod, Deco(spine, "Straps", ShapeKind.Box, new(0, 0.44f, -0.005f), new(0.36f, 0.05f, 0.26f), gear, Surface.Canvas));
        Small(lod, Deco(head, "Eyes", ShapeKind.Box, new(0, 0.16f, -0.11f), new(0.16f, 0.04f, 0.02f), Color.Hex(0x151515)));
        // A helmet's rim, or a beret's badge.
        if (team == 0) Small(lod, Deco(head, "HelmetRim", ShapeKind.Cylinder, new(0, 0.19f, 0.01f), new(0.29f, 0.025f, 0.3f), Color.Lerp(shirt, Color.black, 0.25f)));
        else Small(lod, Deco(head, "Badge", ShapeKind.Box, new(-0.05f, 0.26f, -0.115f), new(0.04f, 0.04f, 0.01f), Color.Hex(0xD8C36A)));

        var leftArm = Joint(spine, "LeftShoulder", new(-0.27f, 0.48f, 0));
        Box(leftArm, "mixamorig:LeftArm", new(0, -0.15f, 0), new(0.11f, 0.3f, 0.12f), shirt, HitBox.LimbMultiplier);
        var leftFore = Joint(leftArm, "LeftElbow", new(0, -0.3f, 0));
        Box(leftFore, "mixamorig:LeftForeArm", new(0, -0.13f, 0), new(0.1f, 0.27f, 0.1f), shirt, HitBox.LimbMultiplier);
        var rightArm = Joint(spine, "RightShoulder", new(0.27f, 0.48f, 0));
        Box(rightArm, "mixamorig:RightArm", new(0, -0.15f, 0), new(0.11f, 0.3f, 0.12f), shirt, HitBox.LimbMultiplier);
        var rightFore = Joint(rightArm, "RightElbow", new(0, -0.3f, 0));
        Box(rightFore, "mixamorig:RightForeArm", new(0, -0.13f, 0), new(0.1f, 0.27f, 0.1f), shirt, HitBox.LimbMultiplier);
        // The gun lies along the forearm: it points ahead when the arm is raised to aim.
        Deco(rightFore, "Rifle", ShapeKind.Box, new(-0.03f, -0.38f, -0.05f), new(0.06f, 0.62f, 0.09f), Gun, Surface.Metal);
        Small(lod, Deco(rightFore, "Magazine", ShapeKind.Box, new(-0.03f, -0.3f, 0.03f), new(0.04f, 0.08f, 0.12f), Gun));
        var muzzle = Joint(rightFore, "Muzzle", new(-0.03f, -0.72f, -0.05f));

        var leftLeg = Joint(hips, "LeftHip", new(-0.11f, -0.03f, 0));
        Box(leftLeg, "mixamorig:LeftUpLeg", new(0, -0.22f, 0), new(0.16f, 0.45f, 0.17f), trousers, HitBox.LimbMultiplier);
        var leftShin = Joint(leftLeg, "LeftKnee", new(0, -0.45f, 0));
        Box(leftShin, "mixamorig:LeftLeg", new(0, -0.22f, 0), new(0.13f, 0.44f, 0.14f), trousers, HitBox.LimbMultiplier);
        Small(lod, Deco(leftShin, "Boot", ShapeKind.Box, new(0, -0.45f, -0.04f), new(0.13f, 0.09f, 0.24f), Boot));
        var rightLeg = Joint(hips, "RightHip", new(0.11f, -0.03f, 0));
        Box(rightLeg, "mixamorig:RightUpLeg", new(0, -0.22f, 0), new(0.16f, 0.45f, 0.17f), trousers, HitBox.LimbMultiplier);
        var rightShin = Joint(rightLeg, "RightKnee", new(0, -0.45f, 0));
        Box(rightShin, "mixamorig:RightLeg", new(0, -0.22f, 0), new(0.13f, 0.44f, 0.14f), trousers, HitBox.LimbMultiplier);
        Small(lod, Deco(rightShin, "Boot", ShapeKind.Box, new(0, -0.45f, -0.04f), new(0.13f, 0.09f, 0.24f), Boot));

        var figure = root.AddComponent<SoldierFigure>();
        figure.pivot = pivot; figure.hips = hips; figure.spine = spine; figure.head = head;
        figure.leftArm = leftArm; figure.rightArm = rightArm; figure.leftFore = leftFore; figure.rightFore = rightFore;
        figure.leftLeg = leftLeg; figure.rightLeg = rightLeg; figure.leftShin = leftShin; figure.rightShin = rightShin;
        figure.muzzle = muzzle;

        var health = root.AddComponent<SoldierHealth>();
        health.teamId = team;
        var mover = root.AddComponent<CharacterController>();
        mover.radius = 0.3f;
        mover.height = 1.75f;
        mover.stepOffset = 0.45f;
        mover.collisionMask = Layers.MoveMask;
        // Its shots, hits and pain are heard from where it stands.
        root.AddComponent<sound.AudioSource>();
        var brain = root.AddComponent<SoldierBrain>();
        brain.Configure(setup);
        Dress(setup.kind, root, health, spine, head, lod);
        if (parent is not null) root.transform.SetParent(parent, false);
        return root;
    }

    private static readonly Color Steel = Color.Hex(0x4A5058);
    private static readonly Color Charge = Color.Hex(0xB8862B);
    private static readonly Color Warning = Color.Hex(0xFF3020);

    /// <summary>
    /// What makes a kind of soldier: armour plates over chest, back and shoulders, and body shots that
    /// do a quarter of their harm, under a bare head; or a bomber's charge strapped round him and a red light over his head.
    /// </summary>
    private static void Dress(SoldierKind kind, GameObject root, SoldierHealth health, Transform spine, Transform head, effects.DetailLod lod)
    {
        switch (kind)
        {
            case SoldierKind.Armoured:
                health.armoured = true;
                health.blastShare = 0.5f;
                var boxes = new List<HitBox>();
                root.GetComponentsInChildren(boxes, true);
                foreach (var b in boxes)
                    if (b.gameObject.name != HitBox.HeadName) b.multiplier *= ArmourBodyShare;
                Deco(spine, "Plate", ShapeKind.Box, new(0, 0.27f, 0), new(0.5f, 0.46f, 0.33f), Steel);
                Deco(spine, "Pauldrons", ShapeKind.Box, new(0, 0.47f, 0), new(0.66f, 0.12f, 0.3f), Steel);
                break;
            case SoldierKind.Bomber:
                Deco(spine, "Charge", ShapeKind.Box, new(0, 0.2f, 0), new(0.5f, 0.3f, 0.34f), Charge);
                Small(lod, Deco(spine, "Wires", ShapeKind.Box, new(0, 0.2f, -0.175f), new(0.4f, 0.05f, 0.02f), Warning));
                var bomber = root.AddComponent<SoldierBomber>();
                var mark = Deco(head, "BomberMark", ShapeKind.Sphere, new(0, 0.55f, 0), new(0.16f, 0.16f, 0.16f), Warning);
                mark.GetComponent<ShapeRenderer>()!.emissive = true;
                mark.SetActive(false);
                bomber.mark = mark;
                break;
        }
    }

    /// <summary>The share of a bullet's harm that armour lets through to the body and limbs.</summary>
    public const float ArmourBodyShare = 0.25f;

    /// <summary>
    /// The part must be a drawn one: an undrawn Deco has no ShapeRenderer, and a null would end up
    /// in the list.
    /// </summary>
    private static void Small(effects.DetailLod lod, GameObject part) => lod.details.Add(part.GetComponent<ShapeRenderer>()!);

    private static Transform Joint(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        return go.transform;
    }

    private static void Box(Transform joint, string name, Vector3 at, Vector3 size, Color color, float multiplier, ShapeKind kind = ShapeKind.Box, bool drawn = true)
    {
        var go = Deco(joint, name, kind, at, size, color, drawn: drawn);
        // The body throws one shadow, from the torso and hips; limbs and head would only blur it.
        if (drawn) go.GetComponent<ShapeRenderer>()!.castShadow = multiplier == HitBox.TorsoMultiplier;
        go.layer = Layers.HitBox;
        go.AddComponent<BoxCollider>();
        go.AddComponent<HitBox>().multiplier = multiplier;
    }

    private static GameObject Deco(Transform joint, string name, ShapeKind kind, Vector3 at, Vector3 size, Color color, Surface surface = Surface.Plain, bool drawn = true)
    {
        var go = new GameObject(name, joint);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        if (!drawn) return go;
        var s = go.AddComponent<ShapeRenderer>();
        s.kind = kind;
        s.color = color;
        s.castShadow = false;
        s.surface = surface;
        // A dark rim keeps a soldier readable against snow, sand and sky far away.
        s.outline = true;
        return go;
    }
}
