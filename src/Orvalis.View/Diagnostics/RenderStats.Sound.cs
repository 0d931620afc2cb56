/*
 * Turns the audio census of the combat phase into two texts: Take summarises it for the report,
 * and Log lists every entry as semicolon-separated lines for a file beside it. Finish ends the
 * census before calling either, and writes the log only when there are entries.
 */
using System.Globalization;
using System.Text;
using Orvalis.Platform.Audio;
using Orvalis.View.Audio;

namespace Orvalis.View.Diagnostics;

public sealed partial class RenderStats
{
    /// <summary>What the mix did during the combat: starts a second per clip, what was held back or refused, the busiest moment.</summary>
    public static class SoundCount
    {
        public const string LogSuffix = "-ton.csv";

        public static string Take(SoundCensus census, int maxVoices, float lowestCastle)
        {
            var text = new StringBuilder();
            // Also the case when no enemy appeared, since the census is begun only on entering
            // combat.
            if (census.Entries.Count == 0)
            {
                return "kein Klang gezaehlt (kein Audiogeraet oder kein Kampf)";
            }

            // The lower bound keeps the rates below from dividing by zero.
            var seconds = Math.Max(census.Seconds, 0.001);
            text.Append("Dauer              : ").Append(Fixed(seconds, "0.0")).Append(" s\n");
            // Marks are not sound requests and get their own lines further down. Clips with the
            // most starts come first, ties in ordinal name order; a clip that was only throttled
            // or refused still appears, with 0.00 starts.
            foreach (var clip in census.Entries.Where(e => e.Outcome != SoundCensus.Outcome.Mark).GroupBy(e => e.Clip).OrderByDescending(g => g.Count(IsStart)).ThenBy(g => g.Key, StringComparer.Ordinal))
            {
                // 90 starts in 60 seconds print as 1.50.
                text.Append("  ").Append(clip.Key.PadRight(16)).Append(": ")
                    .Append(Fixed(clip.Count(IsStart) / seconds, "0.00").PadLeft(6)).Append(" Starts/s   gedrosselt ")
                    .Append(clip.Count(e => e.Outcome == SoundCensus.Outcome.Throttled))
                    .Append("   abgewiesen ").Append(clip.Count(e => e.Outcome == SoundCensus.Outcome.Refused)).Append('\n');
            }

            var marks = census.Entries.Where(e => e.Outcome == SoundCensus.Outcome.Mark).ToList();
            // Only started clips whose name parses as a Sound and counts as a hit are added up;
            // other names are passed over.
            var hits = census.Entries.Count(e => IsStart(e) && Enum.TryParse<Sound>(e.Clip, out var s) && GameSounds.IsHit(s));
            text.Append("Treffer zusammen   : ").Append(Fixed(hits / seconds, "0.00")).Append(" Starts/s\n");
            text.Append("Abgewiesen         : ").Append(census.Entries.Count(e => e.Outcome == SoundCensus.Outcome.Refused))
                .Append(" Starts ohne freie Stimme\n");
            text.Append("Meiste Stimmen     : ").Append(census.BusiestVoices).Append(" von ").Append(maxVoices).Append('\n');
            // The share is 0 to 1 of the castle's hit points, so 0.42 prints as 42 %. No line end
            // follows, because BuildReport adds it.
            text.Append("Burg am tiefsten   : ").Append(Fixed(lowestCastle * 100f, "0")).Append(" % ihrer Lebenspunkte");
            foreach (var mark in marks)
            {
                // The line break leads here, so the text still ends without one after the last
                // mark.
                text.Append("\nMarke              : ").Append(mark.Clip).Append(" nach ").Append(Fixed(mark.Time, "0.00")).Append(" s");
            }
            return text.ToString();
        }

        /// <summary>Every request of the run, one a line, for the bench's analysis: seconds since the combat began, clip, outcome.</summary>
        public static string Log(SoundCensus census)
        {
            // The first line carries the combat's start on the audio clock, so the entry times can
            // be matched to that clock; the column names follow.
            var text = new StringBuilder("# Kampfbeginn nach ").Append(Fixed(census.BeganAt, "0.0000"))
                .Append(" s auf der Uhr des Tons\nsekunde;klang;ergebnis\n");
            foreach (var e in census.Entries)
            {
                text.Append(Fixed(e.Time, "0.0000")).Append(';').Append(e.Clip).Append(';').Append(e.Outcome).Append('\n');
            }

            return text.ToString();
        }

        private static bool IsStart(SoundCensus.Entry e) => e.Outcome == SoundCensus.Outcome.Started;

        /// <summary>
        /// The invariant culture keeps the decimal point, whatever the system language.
        /// </summary>
        private static string Fixed(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
    }
}
