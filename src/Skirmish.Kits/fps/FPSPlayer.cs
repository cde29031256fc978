using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.Physics;
using Skirmish.Kits.effects;
using Skirmish.Kits.sound;

namespace Skirmish.Kits.fps;

/// <summary>
/// The player's body on "FPS Player": hit points, movement, the view and the head-up display
/// objects the level hides and shows. Each frame it gathers the player's intent (keys and mouse,
/// or the autopilot), turns the view, moves the body, works the weapons, then places the camera
/// and the weapon model at the eyes.
/// </summary>
public sealed partial class FPSPlayer : Component, ICombatant, IHealable
{
    public const float MaximumHitPoints = 200f;

    public float hitPoints = MaximumHitPoints;
    public bool autoFire;
    public bool isDead;
    /// <summary>The red overlay shown when hurt; it hides itself when faded.</summary>
    public GameObject? painFadeObj;
    public GameObject? crosshairObj;
    /// <summary>Container of the hit marker; its image flashes on each hit.</summary>
    public GameObject? hitmarkerObj;

    /// <summary>Metres a second walking, before the gun in hand and the sights change it.</summary>
    public const float WalkPace = 4.6f;
    public float walkSpeed = WalkPace;
    public float runSpeed = 7.2f;
    public float crouchSpeed = 2.3f;
    public float jumpSpeed = 6f;
    public float gravity = 20f;
    /// <summary>Metres a second up or down a ladder.</summary>
    public const float ClimbSpeed = 2.6f;
    public float standingEye = 1.62f;
    public float crouchingEye = 1.05f;
    /// <summary>Share of the pace left with the sights fully up.</summary>
    public const float AimedSpeed = 0.55f;
    /// <summary>Degrees the view shows from top to bottom with the sights down (the player's setting).</summary>
    public float fieldOfView = 68f;

    /// <summary>Seconds left of protection after a spawn: damage does nothing while it lasts.</summary>
    public float protectedLeft;
    public bool isProtected => protectedLeft > 0f;

    /// <summary>Set by the autopilot; null for the keyboard and mouse.</summary>
    public IPlayerDriver? driver;

    public PlayerIntent intent;
    /// <summary>Hold or toggle, head bob, weapon sway and sound cues, from the game's settings.</summary>
    public PlayerComfort comfort { get; } = new();
    /// <summary>The view rests on a live enemy within the gun's reach (the crosshair shows it).</summary>
    public bool crosshairOnEnemy { get; private set; }
    public bool crouching { get; private set; }
    public Vector3 velocity => moveVelocity;
    /// <summary>On the ground (not jumping or falling).</summary>
    public bool grounded => body.isGrounded;

    private CharacterController body = null!;
    private Transform? root;
    private MouseLook? look;
    private PlayerWeapons? weapons;
    private Transform? cameraTransform;
    private Engine.Rendering.Camera? viewCamera;
    private Vector3 moveVelocity;
    private float verticalSpeed;
    private float eyeHeight;
    private float bobPhase;
    private bool crouchLatched, aimLatched, runLatched;
    private CombatRoster? roster;
    private int settleFrames;
    private sound.AudioSource? voice;
    private float stepLeft;
    private bool fireRequested;
    private bool grenadeRequested;
    private bool pressOnButton;
    private IntentRelay relay = null!;

    /// <summary>Seconds between steps walking, running and crouching.</summary>
    public const float WalkStepSeconds = 0.45f;
    public const float RunStepSeconds = 0.3f;
    public const float CrouchStepSeconds = 0.6f;
    // The first step after standing still comes soon, not a whole stride later.
    private const float FirstStepSeconds = 0.12f;

    public int teamId => 0;
    public bool isPlayer => true;
    public Vector3 position => transform.position;
    public Vector3 aimPoint => transform.position + new Vector3(0, crouching ? 0.8f : 1.25f, 0);
    Transform ICombatant.root => root ?? transform;
    public Transform cameraPose => cameraTransform ?? transform;

    /// <summary>Turns the view at once to look at <paramref name="point"/>; false without a view to turn.</summary>
    public bool FaceTowards(Vector3 point)
    {
        if (look is null) return false;
        var dir = point - cameraPose.position;
        var flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        if (flat < 1e-3f && MathF.Abs(dir.Y) < 1e-3f) return false;
        var yaw = flat < 1e-3f ? look.yaw : MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI;
        var pitch = MathF.Atan2(dir.Y, MathF.Max(1e-3f, flat)) * 180f / MathF.PI;
        var turn = ((look.yaw - yaw) % 360f + 540f) % 360f - 180f;
        look.Turn(new Vector2(turn, pitch - look.pitch), transform);
        return true;
    }
    public PlayerWeapons? weaponManager => weapons;
    public MouseLook? mouseLook => look;

    protected override void Awake()
    {
        body = GetComponent<CharacterController>() ?? gameObject.AddComponent<CharacterController>();
        body.collisionMask = Layers.MoveMask;
        root = transform.parent;
        eyeHeight = standingEye;
        if (root is not null)
        {
            cameraTransform = SceneLookup.Child(root, PlayerTemplate.CameraName);
            look = cameraTransform?.gameObject.GetComponent<MouseLook>();
            viewCamera = cameraTransform?.gameObject.GetComponent<Engine.Rendering.Camera>();
            if (viewCamera is not null) fieldOfView = viewCamera.fieldOfView;
            weapons = SceneLookup.Child<PlayerWeapons>(root, PlayerTemplate.WeaponsName);
        }
        voice = GetComponent<sound.AudioSource>();
        roster = CombatRoster.Of(runtime);
        roster.Join(this);
        relay = IntentRelay.Of(runtime);
        BodyModel.Attach(this);
        ListenForKills();
        painFadeObj?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        roster?.Leave(this);
        StopListening();
        if (gameObject.runtime.input.cursorLocked) gameObject.runtime.input.cursorLocked = false;
    }

    protected override void Start()
    {
        // Turned as the spawn point faces: the view starts level, looking along the body.
        look?.ResetTo(transform.eulerAngles.Y);
        // The window may still be settling (focus, cursor capture) in the first moments.
        settleFrames = 20;
        Effects.In(runtime);
    }

    protected override void Update()
    {
        var playing = Time.timeScale > 0f;
        var lockCursor = playing && !isDead && driver is null && relay.source is null;
        // Capturing the cursor warps it, and the warp arrives as one big motion: let it pass.
        if (lockCursor && !Input.cursorLocked) settleFrames = Math.Max(settleFrames, 3);
        Input.cursorLocked = lockCursor;
        if (!playing) return;
        if (isDead) { crosshairOnEnemy = false; UpdateDeath(); return; }
        if (protectedLeft > 0f) protectedLeft -= Time.deltaTime;
        GatherIntent();
        look?.Turn(intent.look, transform);
        Move();
        weapons?.Tick(this);
        crosshairOnEnemy = weapons is not null && weapons.CrosshairOnEnemy(this);
        UpdateOverlays();
    }

    protected override void LateUpdate()
    {
        if (cameraTransform is null) return;
        var dt = Time.deltaTime;
        var targetEye = crouching ? crouchingEye : standingEye;
        eyeHeight += (targetEye - eyeHeight) * MathF.Min(1f, dt * 10f);
        var speed = new Vector2(moveVelocity.X, moveVelocity.Z).Length();
        var bob = 0f;
        if (body.isGrounded && speed > 0.5f)
        {
            bobPhase += dt * speed * 1.8f;
            if (comfort.headBob) bob = MathF.Sin(bobPhase * 2f) * 0.035f;
        }
        var eye = transform.position + new Vector3(0, (isDead ? deathEye : eyeHeight) + bob, 0);
        // Sunk to the ground, the view keeps out of the bodies round it, fallen or standing.
        if (isDead && roster is not null) eye = roster.Outside(eye);
        cameraTransform.position = eye;
        if (viewCamera is not null) viewCamera.fieldOfView = fieldOfView / (weapons?.zoom ?? 1f);
        if (look is not null) cameraTransform.rotation = look.ViewRotation(isDead ? deathRoll : 0f);
        weapons?.FollowView(cameraTransform, speed, bobPhase, dt, comfort.weaponSway ? intent.look : default, comfort.weaponSway);
    }

    /// <summary>The head-up display's fire button: the next frame fires one shot, as one pull of the trigger.</summary>
    public void RequestFire() => fireRequested = true;

    /// <summary>The head-up display's grenade button: the next frame throws one grenade.</summary>
    public void RequestGrenade() => grenadeRequested = true;

    private void GatherIntent()
    {
        intent = default;
        if (relay.source is { } source)
        {
            // A played-back intent holds the buttons' requests of its frame already.
            source.Supply(this, ref intent);
            fireRequested = grenadeRequested = false;
        }
        else
        {
            if (driver is not null) driver.Drive(this, ref intent);
            else ReadInput();
            // A button's request counts once, whoever drives.
            if (fireRequested) { intent.fire = true; intent.fireDown = true; fireRequested = false; }
            if (grenadeRequested) { intent.grenade = true; grenadeRequested = false; }
        }
        relay.sink?.Took(this, intent);
    }

    private void ReadInput()
    {
        var input = Input;
        intent.move = input.MoveAxis();
        var mouse = input.mouseDelta;
        if (settleFrames > 0) settleFrames--;
        // A jump of hundreds of pixels in one frame is the cursor being warped, not a hand.
        else if (look is not null && MathF.Abs(mouse.X) < 400f && MathF.Abs(mouse.Y) < 400f) intent.look = look.FromMouse(mouse);
        if (look is not null) intent.look += look.FromStick(input.rightStick, Time.deltaTime);
        // Through magnifying sights a hand's motion turns the view as much less as the sights magnify.
        intent.look /= weapons?.zoom ?? 1f;
        // A press that lands on one of the display's buttons is that button's, not the trigger's:
        // a click on "GRENADE" throws, it does not also fire. A captured cursor points at nothing.
        if (input.GetActionDown(InputAction.Fire)) pressOnButton = EventSystem.RaycastSelectable(input.pointer, out _) is not null;
        if (!pressOnButton)
        {
            intent.fire = input.GetAction(InputAction.Fire);
            intent.fireDown = input.GetActionDown(InputAction.Fire);
        }
        intent.reload = input.GetActionDown(InputAction.Reload);
        intent.switchWeapon = input.GetActionDown(InputAction.SwitchWeapon);
        intent.grenade = input.GetActionDown(InputAction.Grenade);
        intent.jump = input.GetActionDown(InputAction.Jump);
        intent.crouch = Held(input, InputAction.Crouch, comfort.crouchToggles, ref crouchLatched);
        intent.aim = Held(input, InputAction.Aim, comfort.aimToggles, ref aimLatched);
        intent.run = Held(input, InputAction.Run, comfort.runToggles, ref runLatched);
        if (runLatched && intent.move.Y <= 0.1f) intent.run = runLatched = false;
        // F is the level's auto-fire button (GameController.autoFire_OnOff), which sets autoFire.
    }

    /// <summary>An action held down, or, where it toggles, switched on and off by its presses.</summary>
    private static bool Held(InputSystem input, InputAction action, bool toggles, ref bool latched)
    {
        if (!toggles)
        {
            latched = false;
            return input.GetAction(action);
        }
        if (input.GetActionDown(action)) latched = !latched;
        return latched;
    }

    private void Move()
    {
        var dt = Time.deltaTime;
        // Standing up needs headroom: under something low the player stays crouched.
        crouching = !body.TrySetHeight(intent.crouch ? 1.2f : 1.8f) || intent.crouch;
        var m = intent.move;
        if (m.LengthSquared() > 1f) m = Vector2.Normalize(m);
        // Running lowers the sights; the sights up, the player walks slowly and steadily.
        var aiming = weapons?.aimAmount ?? 0f;
        var running = intent.run && m.Y > 0.1f && !crouching && aiming < 0.5f;
        var speed = (crouching ? crouchSpeed : running ? runSpeed : walkSpeed) * (weapons?.SelectedWeapon?.handling.moveSpeed ?? 1f);
        speed *= 1f - (1f - AimedSpeed) * aiming;
        var fwd = transform.forward; fwd.Y = 0;
        var right = transform.right; right.Y = 0;
        if (fwd.LengthSquared() > 1e-6f) fwd = Vector3.Normalize(fwd);
        if (right.LengthSquared() > 1e-6f) right = Vector3.Normalize(right);
        var wish = (fwd * m.Y + right * m.X) * speed;
        // Quick on the ground, sluggish in the air.
        var accel = body.isGrounded ? 14f : 3f;
        moveVelocity = Vector3.Lerp(moveVelocity, wish, MathF.Min(1f, accel * dt));
        if (body.isGrounded)
        {
            verticalSpeed = -1f;
            if (intent.jump && !crouching) verticalSpeed = jumpSpeed;
        }
        else verticalSpeed -= gravity * dt;
        // On a ladder: pushing towards it climbs, anything else holds on and slides slowly down.
        if (nav.Ladder.Touching(runtime, transform.position, out var into, out var ladderTop))
        {
            var push = wish.LengthSquared() > 0.01f ? Vector3.Dot(Vector3.Normalize(wish), into) : 0f;
            if (push > 0.3f)
            {
                verticalSpeed = ClimbSpeed;
                // On the rungs the body rises rather than walking on through a ladder with nothing
                // behind it (a tower's, a mast's); over the top it steps off forwards.
                var through = Vector3.Dot(moveVelocity, into);
                if (transform.position.Y < ladderTop - 0.05f && through > 0f) moveVelocity -= into * through;
            }
            else if (!body.isGrounded) verticalSpeed = MathF.Max(verticalSpeed, -ClimbSpeed);
        }
        var flags = body.Move(new Vector3(moveVelocity.X * dt, verticalSpeed * dt, moveVelocity.Z * dt));
        if ((flags & CollisionSides.Above) != 0 && verticalSpeed > 0) verticalSpeed = 0;
        Footsteps(dt);
        // Fell out of the level: back to where the level began.
        if (transform.position.Y < -30f && root is not null) transform.position = root.position + new Vector3(0, 1f, 0);
    }

    /// <summary>A step sound at the stride of the pace, only while walking on the ground.</summary>
    private void Footsteps(float dt)
    {
        var speed = new Vector2(moveVelocity.X, moveVelocity.Z).Length();
        if (!body.isGrounded || speed < 1f)
        {
            stepLeft = FirstStepSeconds;
            return;
        }
        stepLeft -= dt;
        if (stepLeft > 0f) return;
        stepLeft = crouching ? CrouchStepSeconds : speed > walkSpeed + 0.3f ? RunStepSeconds : WalkStepSeconds;
        voice?.Play(GameSound.Footstep, crouching ? 0.45f : 0.8f);
    }
}
