using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// One sound the game started on a source: its own clip (<see cref="AudioSource.Play"/>) or a
/// one-shot, as it was asked for, whether or not a device or a free voice then played it.
/// </summary>
/// <param name="Number">Its place among every play of the world, counted from 0.</param>
/// <param name="Source">The source that played it.</param>
/// <param name="Clip">What it played.</param>
/// <param name="OneShot">A one-shot over the source, rather than the source's own clip.</param>
/// <param name="GameTime">The game clock when it started, in seconds.</param>
/// <param name="Frame">The frame it started in.</param>
/// <param name="VolumeScale">The one-shot's volume scale; 1 for the own clip.</param>
/// <param name="Pitch">The source's pitch when it started.</param>
/// <param name="Muted">Nothing of it could be heard as it started: the source was muted, or its bus's volume (switch, master, bus) was 0.</param>
/// <param name="Bus">The bus the source played on.</param>
/// <param name="Position">Where in the world it sounded, for a spatial source; null for one heard as if at the ear.</param>
/// <param name="Loudness">
/// How loud it was at the ear as it started, 0 to 1: the source's volume, the one-shot's scale and
/// the bus's level, and the fall-off with distance for a spatial source; 0 when muted.
/// </param>
public readonly record struct AudioPlay(
    long Number,
    AudioSource Source,
    AudioClip Clip,
    bool OneShot,
    double GameTime,
    long Frame,
    float VolumeScale,
    float Pitch,
    bool Muted,
    AudioBus Bus,
    Vector3? Position,
    float Loudness);
