/*
 * Plays whole simulated events through Sim.Run and compares exit code, standard output and
 * standard error. A first word of dash-training or jump-training picks that sim; arguments that
 * start with an option play the jump event. The rows differ in power, tap rate, hold, stage, frame
 * time and jitter, so together they pass through good jumps, falls, a hit log, failed catches of
 * the cue and a run that does not reach its end. After a deliberate change in game feel the
 * affected rows have to be renewed together, by checking that the new figures are wanted.
 */
using Zuvamo.DevTools;

namespace Zuvamo.Tests.DevTools;

/// <summary>
/// Each sim's JSON for a table of inputs, to the letter, as the game printed it before its three events
/// shared one opening and the sims one pilot loop: a change that moves a frame, a tap or a sound's
/// moment shows here.
/// </summary>
public class SimOutputTests
{
    /// <summary>
    /// Some rows are best read in pairs. At dash and jump 300, ten taps a second give 538.3 and
    /// dash grade 1, while --hold-to-run gives 418.8 and grade 2. A fall is a valid result: record
    /// 0.0, three grades of 3, exit code 0. In dash training levelUps counts the whole numbers the
    /// power passed: 100.00 to 108.49 is 8, 100.00 to 100.91 is 0. The idle jump training does not
    /// get to its dialog, so jumpAfter is null, dialogAt is -1.00 and the exit code is 1. Jitter is
    /// random, and its seed makes the row repeatable.
    /// </summary>
    [Theory]
    [InlineData("--dash 100 --jump 100 --taps-per-second 8 --hold 0.5 --jump-at 19.5", 0,
        """{"record":66.9,"dashSpeed":2,"jumpTiming":1,"jumpAngle":1,"landmarks":0,"loopPassed":false,"fell":false,"flightSeconds":5.16,"groundUnderFlight":true,"takeOffZ":19.57,"runPower":26.0,"athleteInsideModelFrames":0,"cameraInsideModelFrames":0,"landedInsideModel":false}""")]
    [InlineData("--dash 300 --jump 300 --taps-per-second 10 --hold 0.5 --jump-at 19.5", 0,
        """{"record":538.3,"dashSpeed":1,"jumpTiming":1,"jumpAngle":1,"landmarks":5,"loopPassed":true,"fell":false,"flightSeconds":29.58,"groundUnderFlight":true,"takeOffZ":20.07,"runPower":36.4,"athleteInsideModelFrames":0,"cameraInsideModelFrames":0,"landedInsideModel":false}""")]
    [InlineData("--dash 999 --jump 999 --taps-per-second 10 --hold 0.5 --jump-at 19.5", 0,
        """{"record":1055.9,"dashSpeed":1,"jumpTiming":1,"jumpAngle":1,"landmarks":5,"loopPassed":true,"fell":false,"flightSeconds":57.16,"groundUnderFlight":true,"takeOffZ":20.13,"runPower":36.9,"athleteInsideModelFrames":0,"cameraInsideModelFrames":0,"landedInsideModel":false}""")]
    [InlineData("--dash 200 --jump 150 --taps-per-second 9 --hold 0.3 --jump-at 18.5 --stage 1", 0,
        """{"record":325.1,"dashSpeed":2,"jumpTiming":2,"jumpAngle":2,"landmarks":3,"loopPassed":false,"fell":false,"flightSeconds":20.44,"groundUnderFlight":true,"takeOffZ":18.99,"runPower":31.8,"athleteInsideModelFrames":0,"cameraInsideModelFrames":0,"landedInsideModel":false}""")]
    [InlineData("--dash 500 --jump 400 --taps-per-second 10 --hold 0.5 --jump-at 19.5 --stage 2", 0,
        """{"record":676.5,"dashSpeed":1,"jumpTiming":1,"jumpAngle":1,"landmarks":5,"loopPassed":true,"fell":false,"flightSeconds":38.28,"groundUnderFlight":true,"takeOffZ":19.92,"runPower":35.3,"athleteInsideModelFrames":0,"cameraInsideModelFrames":0,"landedInsideModel":false}""")]
    [InlineData("--dash 100 --jump 100 --taps-per-second 8 --no-jump", 0,
        """{"record":0.0,"dashSpeed":3,"jumpTiming":3,"jumpAngle":3,"landmarks":0,"loopPassed":false,"fell":true,"flightSeconds":0.00,"groundUnderFlight":false,"takeOffZ":0.00,"runPower":0.0,"athleteInsideModelFrames":0,"cameraInsideModelFrames":0,"landedInsideModel":false}""")]
    [InlineData("--dash 300 --jump 300 --hold 0.5 --jump-at 19.5 --hold-to-run", 0,
        """{"record":418.8,"dashSpeed":2,"jumpTiming":1,"jumpAngle":1,"landmarks":4,"loopPassed":false,"fell":false,"flightSeconds":29.58,"groundUnderFlight":true,"takeOffZ":19.79,"runPower":28.3,"athleteInsideModelFrames":0,"cameraInsideModelFrames":0,"landedInsideModel":false}""")]
    [InlineData("--dash 100 --jump 100 --taps-per-second 8 --hold 0.5 --jump-at 25", 0,
        """{"record":0.0,"dashSpeed":3,"jumpTiming":3,"jumpAngle":3,"landmarks":0,"loopPassed":false,"fell":true,"flightSeconds":0.00,"groundUnderFlight":true,"takeOffZ":0.00,"runPower":0.0,"athleteInsideModelFrames":0,"cameraInsideModelFrames":0,"landedInsideModel":false}""")]
    [InlineData("--dash 200 --jump 200 --taps-per-second 8 --hold 0.5 --jump-at 19 --frame-time 0.033", 0,
        """{"record":318.3,"dashSpeed":2,"jumpTiming":1,"jumpAngle":1,"landmarks":3,"loopPassed":false,"fell":false,"flightSeconds":22.40,"groundUnderFlight":true,"takeOffZ":19.52,"runPower":29.2,"athleteInsideModelFrames":0,"cameraInsideModelFrames":0,"landedInsideModel":false}""")]
    [InlineData("--dash 200 --jump 200 --taps-per-second 8 --hold 0.5 --jump-at 19 --jitter 8:30:0.05:90 --seed 3", 0,
        """{"record":348.7,"dashSpeed":2,"jumpTiming":1,"jumpAngle":1,"landmarks":3,"loopPassed":false,"fell":false,"flightSeconds":22.38,"groundUnderFlight":true,"takeOffZ":21.00,"runPower":31.7,"athleteInsideModelFrames":0,"cameraInsideModelFrames":0,"landedInsideModel":false}""")]
    [InlineData("dash-training --taps-per-second 10 --jump-at 12.5", 0,
        """{"distance":293.4,"checkpoints":19,"gainsDropped":1,"dashBefore":100.00,"dashAfter":108.49,"levelUps":8,"logsHit":0,"endSeconds":30.57,"groundUnder":true}""")]
    [InlineData("dash-training --taps-per-second 8 --no-jump", 0,
        // Carried back by the log it hit: the distance is still the farthest point reached, past two checkpoints.
        """{"distance":32.4,"checkpoints":2,"gainsDropped":0,"dashBefore":100.00,"dashAfter":100.91,"levelUps":0,"logsHit":1,"endSeconds":30.02,"groundUnder":true}""")]
    [InlineData("dash-training --hold-to-run --jump-at 12.5", 0,
        """{"distance":257.9,"checkpoints":17,"gainsDropped":1,"dashBefore":100.00,"dashAfter":107.45,"levelUps":7,"logsHit":0,"endSeconds":30.67,"groundUnder":true}""")]
    [InlineData("dash-training --dash 500 --taps-per-second 10 --jump-at 12.5", 0,
        """{"distance":293.4,"checkpoints":19,"gainsDropped":1,"dashBefore":500.00,"dashAfter":508.50,"levelUps":8,"logsHit":0,"endSeconds":30.57,"groundUnder":true}""")]
    [InlineData("dash-training --taps-per-second 10 --jump-at 9 --hold 0.6 --seed 4", 0,
        """{"distance":289.0,"checkpoints":19,"gainsDropped":1,"dashBefore":100.00,"dashAfter":108.48,"levelUps":8,"logsHit":0,"endSeconds":30.57,"groundUnder":true}""")]
    [InlineData("jump-training --jump 100 --cue 0.4", 0,
        """{"jumpBefore":100,"jumpAfter":101.45,"stored":101.45,"throws":5,"successes":5,"heights":[2.42,2.42,2.42,2.42,2.42],"apex":2.94,"levelUps":1,"whistleAt":2.82,"dialogAt":38.70,"ended":false}""")]
    [InlineData("jump-training --jump 100 --mash 8", 0,
        """{"jumpBefore":100,"jumpAfter":100,"stored":100,"throws":5,"successes":0,"heights":[],"apex":2.94,"levelUps":0,"whistleAt":2.82,"dialogAt":24.75,"ended":false}""")]
    [InlineData("jump-training --jump 300 --at 0.5,2.2,2.9", 0,
        """{"jumpBefore":300,"jumpAfter":300,"stored":300,"throws":5,"successes":0,"heights":[],"apex":2.94,"levelUps":0,"whistleAt":2.82,"dialogAt":36.15,"ended":false}""")]
    [InlineData("jump-training --jump 100 --idle", 1,
        """{"jumpBefore":100,"jumpAfter":null,"stored":100,"throws":1,"successes":0,"heights":[],"apex":0.00,"levelUps":0,"whistleAt":2.82,"dialogAt":-1.00,"ended":false}""")]
    [InlineData("jump-training --jump 100 --cue 0.4 --end-at 4", 0,
        """{"jumpBefore":100,"jumpAfter":100,"stored":100,"throws":1,"successes":0,"heights":[],"apex":0.00,"levelUps":0,"whistleAt":2.82,"dialogAt":4.50,"ended":true}""")]
    [InlineData("jump-training --jump 100 --at 1.2,2.1,3.1", 0,
        """{"jumpBefore":100,"jumpAfter":100,"stored":100,"throws":5,"successes":0,"heights":[],"apex":2.94,"levelUps":0,"whistleAt":2.82,"dialogAt":35.65,"ended":false}""")]
    [InlineData("jump-training --jump 500 --cue 0.2", 0,
        """{"jumpBefore":500,"jumpAfter":501.451,"stored":501.451,"throws":5,"successes":5,"heights":[2.42,2.42,2.42,2.42,2.42],"apex":2.94,"levelUps":1,"whistleAt":2.82,"dialogAt":37.70,"ended":false}""")]
    public void Prints_the_same_json_for_the_same_input(string args, int exitCode, string json)
    {
        // The sim writes to the writers it is given, so a row needs no process of its own and its
        // two outputs can be checked apart.
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The row's text is cut at single spaces, so a value cannot hold a space, and a double
        // space would pass an empty argument. A list such as 0.5,2.2,2.9 or 8:30:0.05:90 is
        // written without spaces and stays one argument. The exit code is checked first, but a
        // code of 1 still comes with a full line of JSON.
        Assert.Equal(exitCode, Sim.Run(args.Split(' '), stdout, stderr));
        // The comparison is on text and not on parsed values, so the order of the fields and the
        // number of digits count too: dash training prints its power as 100.00, jump training as
        // 100 or 501.451. The line end is trimmed because it differs between platforms.
        Assert.Equal(json, stdout.ToString().TrimEnd('\n', '\r'));
        // Standard error has to stay empty even for the row with exit code 1: there the JSON and
        // the code alone tell that the run was not completed.
        Assert.Equal("", stderr.ToString());
    }
}
