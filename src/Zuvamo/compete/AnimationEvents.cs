using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Sound;

namespace Zuvamo.Compete;

/// <summary>
/// Stride, take-off and landing moments of an athlete's clips turned into sounds and pooled ground
/// effects. Sits on the animated model under the athlete; pools only grow, items switch themselves off.
/// </summary>
public sealed class AnimationEvents : Component, IAthleteClipEvents
{
    public GameObject? smoke;
    public GameObject? smokes;
    public GameObject? jump;
    public GameObject? jumps;
    public GameObject? land;
    public GameObject? slip;
    public GameObject? slips;
    public Character? character;
    public Component? character_jump;
    public Component? character_run;

    protected override void OnStart()
    {
        character = GetComponentInParent<Character>();
        // The training athletes mark themselves, so one class serves all three events.
        character_jump = GetComponentInParent<IJumpTrainingAthlete>() as Component;
        character_run = GetComponentInParent<IRunTrainingAthlete>() as Component;
        smokes = Engine.CreateObject("SmokePool");
        jumps = Engine.CreateObject("JumpPool");
        slips = Engine.CreateObject("SlipPool");
        // A second of strides at the fastest pace, made now so the run-up makes none.
        Fill(smokes, smoke, SmokeCopies);
    }

    /// <summary>Stride smoke lives 1 s and the fastest sprint strides up to about eight times a second.</summary>
    public const int SmokeCopies = 10;

    private void Fill(GameObject holder, GameObject? template, int count)
    {
        if (template == null) return;
        for (int i = 0; i < count; i++)
        {
            var item = Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, holder.Transform);
            DisableAfter.Arm(item, 0f);
            item.SetActive(false);
        }
    }

    private Vector3 Back(float d) => Transform.Position - new Vector3(0f, 0f, d);

    public void Kick()
    {
        var item = Take(smokes, smoke, Back(0.3f));
        if (item != null) DisableAfter.Arm(item, 1f);
    }

    public void Stamp()
    {
        character?.PlaySound(EventSound.Stamp);
        if (character_run.Exists() && character_run is IRunTrainingAthlete runner) runner.PlaySound(EventSound.Stamp);
        Kick();
    }

    public void Jump()
    {
        if (character == null) return;
        character.PlaySound(EventSound.Jump);
        var p = Transform.Position;
        var item = Take(jumps, jump, new Vector3(p.X, 0f, p.Z));
        if (item == null) return;
        item.Transform.LocalScale = character.JumpSmokeScale();
        DisableAfter.Arm(item, 3f);
    }

    public void Land()
    {
        character?.PlaySound(character.onJump ? EventSound.Land : EventSound.Fall);
        if (land != null)
        {
            var p = Transform.Position;
            Engine.Instantiate(land, new Vector3(p.X, 0f, p.Z + 1f), Quaternion.Identity);
        }
        StartRoutine(LandSlip());
    }

    private IEnumerator<object?> LandSlip()
    {
        int count = 0;
        while (slips.Exists() && slip != null)
        {
            var holder = slips!.Transform;
            for (int i = 0; i < holder.ChildCount; i++)
            {
                var child = holder.GetChild(i).GameObject;
                if (child.ActiveSelf) continue;
                Place(child, Back(0.3f));
                DisableAfter.Arm(child, 1f);
                count++;
                yield return Tenth;
            }
            var made = Engine.Instantiate(slip, Back(0.3f), Quaternion.Identity, holder);
            DisableAfter.Arm(made, 1f);
            count++;
            yield return Tenth;
            if (count > 4) yield break;
        }
    }

    /// <summary>The first free child of the holder, or a new copy of the template under it.</summary>
    private GameObject? Take(GameObject? holder, GameObject? template, Vector3 at)
    {
        if (!holder.Exists() || template == null) return null;
        var h = holder!.Transform;
        for (int i = 0; i < h.ChildCount; i++)
        {
            var child = h.GetChild(i).GameObject;
            if (child.ActiveSelf) continue;
            Place(child, at);
            return child;
        }
        return Engine.Instantiate(template, at, Quaternion.Identity, h);
    }

    private static void Place(GameObject item, Vector3 at)
    {
        item.Transform.Position = at;
        item.Transform.Rotation = Quaternion.Identity;
        item.SetActive(true);
    }

    private static readonly WaitSeconds Tenth = new(0.1f);
}

/// <summary>The jump training's athlete, which the clip events find beside the compete's.</summary>
public interface IJumpTrainingAthlete
{
}

/// <summary>The dash training's athlete: its strides stamp with a sound of its own.</summary>
public interface IRunTrainingAthlete
{
    void PlaySound(EventSound key);
}

/// <summary>
/// Switches a pooled effect off after a while of game time. A timer on the item rather than a routine
/// per use, so a stride's smoke allocates nothing once the pool has grown.
/// </summary>
public sealed class DisableAfter : Component, IFrameStep
{
    public float seconds;

    public static void Arm(GameObject item, float seconds)
    {
        var timer = item.GetComponent<DisableAfter>() ?? item.AddComponent<DisableAfter>();
        timer.seconds = seconds;
    }

    public void OnFrame()
    {
        seconds -= Time.DeltaTime;
        if (seconds <= 0f) GameObject.SetActive(false);
    }
}
