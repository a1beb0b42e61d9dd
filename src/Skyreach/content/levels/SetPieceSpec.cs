using System.Numerics;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Levels;

/// <summary>A set piece a level file places (its "setPieces" list): the portal, the weather, or a small
/// piece in the world.</summary>
public abstract record SetPieceSpec(string Kind);

/// <summary>The portal: the scenery after it is <paramref name="Environment"/>'s; the chase camera's blur
/// starts at <paramref name="Blur"/>.</summary>
public sealed record PortalSpec(EnviromentType Environment, float DelayActive, float LerpSpeed, float Blur) : SetPieceSpec(SetPieceKinds.Portal);

/// <summary>The weather; colours left out take the rain look's.</summary>
public sealed record RainSpec(Color? SunColor, Color? FogColor) : SetPieceSpec(SetPieceKinds.Rain);

/// <summary>A piece placed in the world: a warning zone, blinking arrows, a flare that burns out, a radio
/// portrait, a balloon to burst or a person playing an animation. A portrait shows when the level starts, or
/// with <paramref name="Cue"/> <see cref="SetPieceKinds.AfterCrash"/> when the crash scene's distress call goes out.</summary>
public sealed record PlacedPieceSpec(string Kind, Vector3 Position, float Heading, Vector3 Size, float Timer, bool Destroy, string Text,
    string Cue = SetPieceKinds.AtStart)
    : SetPieceSpec(Kind);

/// <summary>The set-piece kinds a level file may name.</summary>
public static class SetPieceKinds
{
    public const string Portal = "EnablePortal";
    public const string Rain = "RainManager";
    public const string Warning = "EnableWarning";
    public const string Arrows = "ArrowOnOFf";
    public const string Flare = "DisableMe";
    public const string Portrait = "HeadShotOff";
    public const string Balloon = "Bomb";
    public const string Person = "PlayAnimationsScript";

    public static readonly IReadOnlyList<string> All = new[] { Portal, Rain, Warning, Arrows, Flare, Portrait, Balloon, Person };

    /// <summary>When a radio portrait shows: as the level starts, or as the crash scene's distress call goes out.</summary>
    public const string AtStart = "start";
    public const string AfterCrash = "PlaneCrash";
    public static readonly IReadOnlyList<string> PortraitCues = new[] { AtStart, AfterCrash };

    /// <summary>The animations a person set piece can play.</summary>
    public static readonly IReadOnlyList<string> PersonAnimations = new[] { "Wave", "Cheer", "Idle" };
}
