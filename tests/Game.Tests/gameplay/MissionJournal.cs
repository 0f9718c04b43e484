using System.Reflection;

namespace Hushabye.Game.Tests.Gameplay;

/// <summary>
/// What the mission's rules did, in order: ticks ("tick M1[2]"), announced tasks ("task done"),
/// other sequences started ("start CutScene1"), log lines ("log dipercheakFalse") and the shared
/// source's sounds ("sound pickupsound"). All four check-list panels are shown while it listens,
/// out from under the HUD, so that a tick on a list not on screen, or made while a cut-scene
/// hides the HUD, is heard as well.
/// </summary>
internal sealed class MissionJournal
{
    private readonly MissionHouse _house;
    private readonly List<string> _entries = [];
    private int _logLinesSeen;
    private long _playsSeen;

    public MissionJournal(MissionHouse house)
    {
        _house = house;
        _logLinesSeen = house.Host.Log.Lines.Count;
        _playsSeen = house.World.Audio.Plays.Total;
        SceneObject[][] lists = [house.Hud.Mission1TaskArry, house.Hud.Mission2TaskArry, house.Hud.Mission3TaskArry, house.Hud.Mission4TaskArry];
        for (int night = 1; night <= lists.Length; night++)
        {
            SceneObject[] list = lists[night - 1];
            // Out from under the HUD, which the cut-scenes hide, and shown.
            SceneObject panel = list[0].Transform.Parent!.SceneObject;
            panel.Transform.SetParent(null);
            panel.SetActive(true);
            for (int entry = 0; entry < list.Length; entry++)
            {
                string name = $"tick M{night}[{entry}]";
                list[entry].AddComponent<TickWatch>().Ticked = () => Add(name);
            }
        }

        house.World.SequenceStarted += started => Add(started.Name == "taskcomplete" ? "task done" : $"start {started.Name}");
    }

    public IReadOnlyList<string> Entries
    {
        get
        {
            Flush();
            return _entries;
        }
    }

    private void Add(string entry)
    {
        Flush();
        _entries.Add(entry);
    }

    // Log lines and plays have no event of their own: each is placed before the next tick or
    // sequence the rules made (between two of those, the log's lines before the sounds).
    private void Flush()
    {
        IReadOnlyList<string> lines = _house.Host.Log.Lines;
        for (; _logLinesSeen < lines.Count; _logLinesSeen++)
        {
            _entries.Add("log " + lines[_logLinesSeen]);
        }

        AudioPlayLog plays = _house.World.Audio.Plays;
        for (; _playsSeen < plays.Total; _playsSeen++)
        {
            if (plays.TryGet(_playsSeen, out AudioPlay play) && play.Source == Sounds.instance.Audiosource)
            {
                _entries.Add("sound " + SoundName(play.Clip));
            }
        }
    }

    private static string SoundName(AudioClip clip)
    {
        foreach (FieldInfo field in typeof(Sounds).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(AudioClip) && field.GetValue(Sounds.instance) == clip)
            {
                return field.Name;
            }
        }

        return clip.ToString() ?? "?";
    }

    /// <summary>Tells the journal when its tick object comes on.</summary>
    internal sealed class TickWatch : Behaviour
    {
        public Action? Ticked { get; set; }

        protected override void OnEnabled() => Ticked?.Invoke();
    }
}
