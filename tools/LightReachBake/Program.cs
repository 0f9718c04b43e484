/*
 * Runs the bake from the command line: it checks the folder, lets LightReachBaker compute the
 * states, gets the output's name from the content's build scene list, then writes the states there
 * and prints a surface count for each.
 */
using System.Diagnostics;
using Hushabye.Desktop.Rendering;
using Hushabye.Engine;
using Hushabye.Game;
using Bake = Hushabye.Desktop.Rendering.LightReachBake;

namespace Hushabye.Tools.LightReachBake;

/// <summary>lightreachbake CONTENT-ROOT: bakes which static lamps of the house reach which static surfaces, into the content.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The length is tested first, so args[0] is not read when there are no arguments.
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine($"usage: lightreachbake CONTENT-ROOT   (from the repository's root: {Bake.Command})");
            return 2;
        }

        string content = args[0];
        // Taken before the bake, so the time printed at the end covers baking, opening the content
        // and writing.
        long started = Stopwatch.GetTimestamp();
        List<LightReachBaker.State> states = LightReachBaker.Bake(content, trace: true);
        BuildSceneList build = ContentLibrary.Open(content, GameTypes.Catalog).Build;
        string file = LightReachBaker.BakeFile(build);
        Bake.Write(Path.Combine(content, file), LightReachBaker.Scene, states.Select(s => (s.Label, s.Setting, (IReadOnlyDictionary<ulong, ulong[]>)s.Surfaces)));
        foreach (LightReachBaker.State state in states)
        {
            Console.WriteLine($"{state.Label}: {state.Surfaces.Count} surfaces");
        }

        Console.WriteLine($"wrote {Path.Combine(content, file)} in {Stopwatch.GetElapsedTime(started).TotalSeconds:0.0} s");
        return 0;
    }
}
