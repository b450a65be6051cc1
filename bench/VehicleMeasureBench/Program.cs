/*
 * Runs the fleet's designs one by one through DriveTrials and writes a Markdown table to the
 * console, one row per vehicle that is not a trailer. A run leaves the vehicle moving or stopped,
 * so each trial calls Ready again before it starts.
 */
using Content.Vehicles;
using Game.Tests.Vehicles;

// Every drivable vehicle of the fleet through the standard drives on flat ground, printed as
// the handling table of docs/vehicles.md. Each figure comes from a fresh copy of the template.
const float BrakeFrom = 100f, HandbrakeFrom = 60f, TurnAt = 60f;

Console.WriteLine("| vehicle | 0-100 km/h | top speed | braking from 100 km/h | reverse top speed | handbrake stop from 60 km/h | tightest turn at 60 km/h |");
Console.WriteLine("|---|---|---|---|---|---|---|");
foreach (var d in FleetDesigns.All)
{
    if (d.Kind == VehicleKind.Trailer) continue;
    var v = DriveTrials.Ready(d.Name);
    float to100 = DriveTrials.SecondsTo(v, 100f);
    v = DriveTrials.Ready(d.Name);
    float top = DriveTrials.TopSpeed(v, out float gaining);
    v = DriveTrials.Ready(d.Name);
    // Reach hands back the speed actually attained, and Stop must follow on the same vehicle
    // because it brakes from that motion.
    float from = DriveTrials.Reach(v, BrakeFrom);
    var brake = DriveTrials.Stop(v, 1f, 0f);
    v = DriveTrials.Ready(d.Name);
    float reverse = DriveTrials.ReverseTop(v);
    v = DriveTrials.Ready(d.Name);
    float hFrom = DriveTrials.Reach(v, HandbrakeFrom);
    var hand = DriveTrials.Stop(v, 0f, 1f);
    var turn = DriveTrials.TightestTurn(d.Name, TurnAt);
    // An infinite radius prints as "rolls"; a top speed of 52 adds "(at 52)" because the 60 km/h
    // entry was out of reach.
    string turnText = float.IsInfinity(turn.radius) ? "rolls" : $"{turn.radius:0} m radius at {turn.steer:0%} lock{(turn.rolled ? " (tighter rolls)" : "")}{(top < TurnAt - 1f ? $" (at {top:0})" : "")}";

    // Reaching 84 of 100 gives "(from 84)", while 99.4 is within the 1 km/h tolerance and adds
    // nothing.
    string From(float reached, float wanted) => reached < wanted - 1f ? $" (from {reached:0})" : "";
    string topText = gaining >= DriveTrials.SettledGain ? $"{top:0} km/h (still gaining {gaining:0.0} km/h per 10 s)" : $"{top:0} km/h";
    Console.WriteLine($"| {d.Name} | {(float.IsNaN(to100) ? "-" : $"{to100:0.0} s")} | {topText} | {brake.metres:0.0} m, {brake.seconds:0.0} s{From(from, BrakeFrom)} | {reverse:0} km/h | {hand.metres:0.0} m, {hand.seconds:0.0} s{From(hFrom, HandbrakeFrom)} | {turnText} |");
}
return 0;
