using System.Globalization;
using Rotorfall.BareCrowd;

// The Crowd scene's frame, uncapped, against a bare raylib program drawing the same visible parts in the same
// window: runs alternate so that a busy machine weighs on both alike. Needs a display (xvfb-run works).
// Arguments: frames per run (600), rounds (3), and another build's rotorfall.dll to measure instead.
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
var program = args.Length > 2 ? Path.GetFullPath(args[2]) : null;

var snapshot = CrowdSnapshot.Take();
Console.WriteLine($"snapshot: {snapshot.Parts} parts in view in {snapshot.Groups.Count} groups");
var bare = new List<double>();
var game = new List<double>();
for (var round = 1; round <= rounds; round++)
{
    bare.Add(BareLoop.Run(snapshot, frames));
    game.Add(GameRun.Run(frames, program));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round}: bare {bare[^1]:F2} ms, game {game[^1]:F1} ms"));
}
bare.Sort();
game.Sort();
var b = bare[bare.Count / 2];
var g = game[game.Count / 2];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median frame: bare {b:F2} ms, game {g:F1} ms, ratio {g / b:F2}"));
