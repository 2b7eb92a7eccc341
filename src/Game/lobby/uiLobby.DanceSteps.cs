using System.Globalization;

namespace Brightvale;

/// <summary>
/// The dance step scripts the dance floor's timeline sends: steps separated by "/", fields by ",". A direction step
/// is "dir,&lt;facing&gt;[,&lt;percent&gt;]"; an animation step is "&lt;move&gt;[,&lt;speed or low~high&gt;[,loop[,&lt;delay&gt;[,&lt;percent&gt;]]]]".
/// </summary>
public partial class uiLobby
{
    /// <summary>Parses a step script; pieces whose first field has at most one character are skipped.</summary>
    public static List<CDancePartyAction> getAnimationList(string? sAction)
    {
        var list = new List<CDancePartyAction>();
        if (string.IsNullOrEmpty(sAction)) return list;
        foreach (var piece in sAction.Split('/'))
        {
            var f = piece.Split(',');
            if (f[0].Length <= 1) continue;
            // The first field is compared before trimming: " dir" names a move, not a direction.
            if (f[0] == "dir")
            {
                list.Add(new CDancePartyAction
                {
                    Direction = f.Length > 1 ? f[1].Trim() : "",
                    Percent = f.Length > 2 ? qbInteger.Parse(f[2]) : 100,
                });
                continue;
            }
            var step = new CDancePartyAction { Animation = f[0].Trim() };
            if (f.Length > 1)
            {
                var speed = f[1].Split('~');
                if (speed.Length == 1) step.TimeScale1 = step.TimeScale2 = toFloat(speed[0]);
                else if (speed.Length == 2) { step.TimeScale1 = toFloat(speed[0]); step.TimeScale2 = toFloat(speed[1]); }
            }
            if (f.Length > 2)
            {
                step.Loop = f[2].Trim() == "loop";
                step.Delay = f.Length > 3 ? toFloat(f[3]) : 0;
                step.Percent = f.Length > 4 ? toFloat(f[4]) : 100;
            }
            list.Add(step);
        }
        return list;
    }

    /// <summary>A decimal number read the same in every device language; 0 when empty or unreadable.</summary>
    public static float toFloat(string? sText) =>
        !string.IsNullOrEmpty(sText) && float.TryParse(sText, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
}
