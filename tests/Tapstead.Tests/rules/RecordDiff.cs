using Tapstead.State;

namespace Tapstead.Tests.Rules;

/// <summary>The names of the record's fields that differ between two records, in save order.</summary>
static class RecordDiff
{
    public static string[] Changed(Stats before, Stats after) =>
        StatsSchema.Fields.Where(f => !Equals(f.GetBoxed(before), f.GetBoxed(after))).Select(f => f.Name).ToArray();
}
