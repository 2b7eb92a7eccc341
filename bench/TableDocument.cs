/*
 * Builds, as text, a JSON document for the table benchmarks to parse, scramble or convert. Each
 * table is packed: "__keys" names the columns once and each "__vals" row lists its values in that
 * same order, so keys and row appends must change together. Values come only from row and table
 * numbers, so equal arguments give equal text and runs stay comparable.
 */
using System.Globalization;
using System.Text;

namespace Bench;

/// <summary>A data-table document shaped like the game's: one large order table and many small tables.</summary>
internal static class TableDocument
{
    /// <summary>
    /// Must match the name AppendQuest writes, since callers look the table up by it.
    /// </summary>
    public const string LargestTable = "quest";

    /// <summary>The JSON text: "quest" with <paramref name="largestRows"/> rows, then <paramref name="smallTables"/> tables of 100 rows.</summary>
    public static string Build(int largestRows = 3000, int smallTables = 30)
    {
        var sb = new StringBuilder(1 << 20);
        sb.Append('{');
        AppendQuest(sb, largestRows);
        // The quest table always comes first, so each table here can open with a comma, even when
        // quest has no rows.
        for (int t = 0; t < smallTables; t++)
        {
            sb.Append(",\"table").Append(t).Append("\":{\"__keys\":[\"id\",\"lv\",\"cost\",\"items\",\"name\",\"rate\"],\"__encrypts\":\",cost,items,\",\"__vals\":[");
            for (int r = 0; r < 100; r++)
            {
                if (r > 0) sb.Append(',');
                // Row 12 of table 3 is
                // ["item3_12",3,300,[["gold",13,0,""],["gem",1,300,"x"]],"Name 12",4.44]. The
                // invariant culture keeps the decimal point; a decimal comma would split the rate
                // into two values.
                sb.Append("[\"item").Append(t).Append('_').Append(r).Append("\",").Append(r % 10 + 1).Append(',').Append(r * 25)
                  .Append(",[[\"gold\",").Append(r + 1).Append(",0,\"\"],[\"gem\",1,300,\"x\"]],\"Name ").Append(r).Append("\",")
                  .Append((r * 0.37).ToString("0.##", CultureInfo.InvariantCulture)).Append(']');
            }
            sb.Append("]}");
        }
        sb.Append('}');
        return sb.ToString();
    }

    private static void AppendQuest(StringBuilder sb, int rows)
    {
        sb.Append("\"quest\":{\"__keys\":[\"id\",\"guest\",\"orderItem\",\"gold\",\"gold_1st\",\"gold_2nd\",\"reward\",\"isSub\",\"subLv\",\"exp\",\"name\",\"level\"],")
          .Append("\"__encrypts\":\",gold,reward,exp,\",\"__vals\":[");
        for (int r = 0; r < rows; r++)
        {
            // Fifty rows share a level: ten steps of five orders, which keeps ids unique. Row 57
            // gives level 2, step 2, order 3: "2-2-3".
            int lv = r / 50 + 1, step = r / 5 % 10 + 1, n = r % 5 + 1;
            if (r > 0) sb.Append(',');
            sb.Append("[\"").Append(lv).Append('-').Append(step).Append('-').Append(n).Append("\",[[\"rand\",1],[\"cat\",2]],")
              .Append("[[\"cake_").Append(r % 8 + 1).Append("\",1,0,\"\"],[\"tea_").Append(r % 6 + 1).Append("\",2,0,\"\"]],")
              .Append(100 + r).Append(',').Append(r % 3).Append(',').Append(r % 4).Append(",[[\"gold\",").Append(10 + r % 90).Append(",0,\"\"]],")
              .Append(r % 2 == 0 ? "true" : "false").Append(',').Append(lv).Append(',').Append(5 + r % 20).Append(",\"Order ").Append(r).Append("\",").Append(lv).Append(']');
        }
        sb.Append("]}");
    }
}
