using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Game.hud;
using SplashSquad.Kit;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Services.Touch;

namespace SplashSquad.Game.autoplay;

/// <summary>
/// Plays the human player's side for <c>--autoplay</c>. It moves the character only through the named
/// touch controls (joystick, swipe, fire, zoom and jump), the way the on-screen controls feed them, and
/// presses on-screen buttons (the tutorial manual's start, the end panels') with real pointer events.
/// </summary>
public sealed class MatchAutopilot : Component
{
    public const string ObjectName = "Autopilot";

    /// <summary>The tutorial manual's start control.</summary>
    public static readonly IReadOnlyList<string> ManualButtons = ["StartButton"];

    /// <summary>The consent question's yes.</summary>
    public static readonly IReadOnlyList<string> ConsentButtons = ["YesButton"];

    /// <summary>Fights opponents in sight closer than this from where it stands; farther ones it walks to.</summary>
    public float EngageDistance = 16f;

    /// <summary>Room a team mate needs around the shot's flight, beyond its body.</summary>
    public float FriendClearance = 0.6f;

    public AfterMatch AfterMatch = AfterMatch.Stay;

    /// <summary>How well the bot plays: reaction, aim error and turn rate.</summary>
    public AutopilotSkill Skill = AutopilotSkill.Sharp;

    /// <summary>Buttons pressed whenever they are on screen, first listed first.</summary>
    public List<string> ButtonsToPress = [.. ConsentButtons, .. ManualButtons];

    private readonly AutopilotSenses senses = new();
    private readonly AutopilotAim aim = new();
    private readonly AutopilotMoves moves = new();
    private readonly ScreenPresser presser = new();
    private readonly MenuRoad menu = new();
    private readonly LineOfFire lineOfFire = new();
    private readonly AutopilotAds ads = new();
    private Actor? reactingTo;
    private double reactedAt;
    private double wanderUntil;
    private float wanderHeading;
    private float wanderVertical;
    private ThirdPersonMobileInput? player;
    private TouchControls? controls;
    private double nextSearch;
    private bool driving;
    private bool firing;
    private double zoomToggleAt;

    private TouchControls Controls => controls ??= TouchControls.Of(World);

    /// <summary>Buttons the bot has pressed so far, for the run report.</summary>
    public int ButtonPresses => presser.Presses;

    public string LastButton => presser.LastPressed;

    /// <summary>Rewarded videos the bot has chosen to watch.</summary>
    public int VideosTaken => ads.VideosTaken;

    /// <summary>Puts an autopilot into <paramref name="world"/> that lives across scene loads.</summary>
    public static MatchAutopilot Install(World world, AfterMatch afterMatch = AfterMatch.Stay)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = world.CreateObject(ObjectName);
        go.MarkSurvivesSceneLoad();
        return go.AddComponent<MatchAutopilot>(a =>
        {
            a.AfterMatch = afterMatch;
            a.ButtonsToPress.AddRange(ButtonsFor(afterMatch));
        });
    }

    public static IReadOnlyList<string> ButtonsFor(AfterMatch afterMatch) => afterMatch switch
    {
        AfterMatch.Home => ["HomeButton"],
        AfterMatch.Restart => ["RestartButton"],
        AfterMatch.Next => ["NextButton", "RestartButton"],
        _ => [],
    };

    protected override void Update()
    {
        // The bot's draws stand for a player's hands: counted apart, so a recorded match replays without it.
        World.Random.DrawingAside = true;
        try
        {
            Play();
        }
        finally
        {
            World.Random.DrawingAside = false;
        }
    }

    private void Play()
    {
        // Going home leads through the menu, which the bot walks to the next match.
        var presses = presser.Presses;
        presser.Tick(World, ads.Wanted(World, AfterMatch == AfterMatch.Home ? menu.Wanted(World, ButtonsToPress) : ButtonsToPress));
        if (presser.Presses != presses)
        {
            ads.Pressed(World, presser.LastPressed);
        }
        var self = FindPlayer();
        var cam = player?.ResolveCamera();
        if (self is null || cam is null || !self.Alive || World.Clock.TimeScale <= 0f || !ControlsUp())
        {
            LetGo();
            return;
        }

        if (!driving)
        {
            driving = true;
            moves.Reset(self, World.Clock.Time);
        }

        senses.Look(World, self);
        Drive(self, cam);
    }

    protected override void OnEnable() => World.Scenes.SceneUnloaded += ForgetScene;

    protected override void OnDisable()
    {
        World.Scenes.SceneUnloaded -= ForgetScene;
        LetGo();
    }

    // The bot outlives scenes; what it knew of the ended one must not keep that scene reachable.
    private void ForgetScene()
    {
        LetGo();
        senses.Forget();
        menu.Forget();
        presser.Forget(World);
        reactingTo = null;
        player = null;
    }

    private void Drive(CharacterMotor self, ThirdPersonCamera cam)
    {
        var controls = Controls;
        var target = senses.Target;
        if (target is null)
        {
            Hands(controls, Vector3.Zero, Vector2.Zero, fire: false, cam);
            return;
        }

        var walk = moves.Choose(World, self, target.Transform.Position, senses.TargetVisible, senses.TargetDistance, EngageDistance);

        // Out of sight, the view looks the way it walks, as a player's would, not into the wall between.
        var point = senses.TargetVisible || walk.LengthSquared() < 0.04f
            ? AutopilotSenses.AimPointOf(target) + AimWander(self, target)
            : self.EyePosition + (Vector3.Normalize(new Vector3(walk.X, 0f, walk.Z) + new Vector3(0f, 0f, 1e-6f)) * 10f);
        var swipe = aim.Steer(World, player!, cam, point, Skill.TurnRate);
        var fire = senses.TargetVisible && Reacted(target) && aim.OnTarget(senses.TargetDistance) && ClearShot(self, target);
        Hands(controls, walk, swipe, fire, cam);
        if (moves.WantsJump)
        {
            controls.TapButton(ControlNames.JumoButt);
        }

        // A full zoom stops the camera turning: keep the view wide.
        if (player!.Controller is { ZoomRequest: true } && World.Clock.UnscaledTime >= zoomToggleAt)
        {
            controls.TapButton(ControlNames.ZoomButt);
            zoomToggleAt = World.Clock.UnscaledTime + 0.25;
        }
    }

    // A newly seen opponent is fired at only once the skill's reaction time has passed.
    private bool Reacted(Actor target)
    {
        var now = World.Clock.Time;
        if (!senses.TargetVisible)
        {
            reactingTo = null;
            return false;
        }

        if (reactingTo != target)
        {
            reactingTo = target;
            reactedAt = now + Skill.ReactionTime;
        }

        return now >= reactedAt;
    }

    // The hand is off by up to the skill's aim error, a new offset now and then, across the line of sight.
    private Vector3 AimWander(CharacterMotor self, Actor target)
    {
        var now = World.Clock.Time;
        if (now >= wanderUntil)
        {
            wanderUntil = now + World.Random.Range(0.4f, 0.9f);
            var r = Skill.AimError * MathF.Sqrt(World.Random.Value);
            var phi = World.Random.Value * MathF.PI * 2f;
            wanderHeading = r * MathF.Cos(phi);
            wanderVertical = r * MathF.Sin(phi);
        }

        var to = AutopilotSenses.AimPointOf(target) - self.EyePosition;
        var distance = to.Length();
        if (distance < 1e-3f)
        {
            return Vector3.Zero;
        }

        var right = Vector3.Normalize(new Vector3(-to.Z, 0f, to.X));
        var scale = distance * Angles.Deg2Rad;
        return (right * (wanderHeading * scale)) + (Vector3.UnitY * (wanderVertical * scale));
    }

    // The shot follows the controller's aim ray, not the eyes: it must reach the target with no team mate on its flight.
    private bool ClearShot(CharacterMotor self, Actor target)
    {
        var gun = self.ActiveGun;
        var controller = player!.Controller;
        if (gun is null || controller is null || self.Actor is not { } mine || !controller.GetAimRay(out var origin, out var direction))
        {
            return false;
        }

        // The view still turns by this frame's swipe before the shot leaves: widen the cone by the turn left.
        var turning = MathF.Abs(aim.HeadingError) + MathF.Abs(aim.VerticalError);
        var spread = gun.Spread + turning;
        if (lineOfFire.FriendInFlight(World, mine, origin, direction, gun.Range, spread, FriendClearance, gun.HitMask))
        {
            return false;
        }

        // A wall beside the character holds the camera in, and the shot's start moves out to the shoulder
        // the frame the character steps past its end: the lines from both ends of that slide must be clear too.
        if (controller.AimCamera is { IsDestroyed: false } cam &&
            (lineOfFire.FriendInFlight(World, mine, cam.Pivot, direction, gun.Range, spread, FriendClearance, gun.HitMask) ||
             lineOfFire.FriendInFlight(World, mine, cam.FreeAimOrigin, direction, gun.Range, spread, FriendClearance, gun.HitMask)))
        {
            return false;
        }

        var wall = LineOfFire.StaticFlight(World, origin, direction, gun.Range, gun.HitMask, self.Transform);
        return wall >= Vector3.Dot(AutopilotSenses.AimPointOf(target) - origin, Vector3.Normalize(direction)) - 0.5f;
    }

    private void Hands(TouchControls controls, Vector3 walk, Vector2 swipe, bool fire, ThirdPersonCamera cam)
    {
        // The joystick is read relative to the camera: project the wanted direction on its axes.
        var heading = cam.HorizontalAngle;
        var forward = KitAngles.DirectionOfHeading(heading);
        var right = KitAngles.DirectionOfHeading(heading + 90f);
        controls.SetAxis(ControlNames.HorizontalJoystick, Math.Clamp(Vector3.Dot(walk, right), -1f, 1f));
        controls.SetAxis(ControlNames.VerticalJoystick, Math.Clamp(Vector3.Dot(walk, forward), -1f, 1f));
        controls.SetAxis(ControlNames.HorizontalSwipe, swipe.X);
        controls.SetAxis(ControlNames.VerticalSwipe, swipe.Y);
        if (fire != firing)
        {
            controls.SetButton(ControlNames.ShootButt, fire);
            firing = fire;
        }
    }

    private void LetGo()
    {
        if (!driving)
        {
            return;
        }

        driving = false;
        firing = false;
        reactingTo = null;
        senses.Forget();
        if (!IsDestroyed)
        {
            Controls.ClearScripted();
        }
    }

    // The bot plays only while the play controls are on screen, as a player can.
    private bool ControlsUp()
    {
        var hud = SharedInstance.Get(KZ_UiManagerScript._instance);
        return hud is null || hud.Joystick is null || hud.Joystick.GameObject.ActiveInHierarchy;
    }

    private CharacterMotor? FindPlayer()
    {
        if (player is { IsDestroyed: false } p && p.IsActiveAndEnabled)
        {
            return p.Motor;
        }

        player = null;
        if (World.Clock.UnscaledTime < nextSearch)
        {
            return null;
        }

        nextSearch = World.Clock.UnscaledTime + 0.5;
        player = World.FindObjectOfType<ThirdPersonMobileInput>();
        return player?.Motor;
    }
}
