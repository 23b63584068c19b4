namespace Core;

/// <summary>The harbour billboard's text of the day. Its texts come with the harbour; until then it is blank.</summary>
public static class DailyBillboard
{
    public static string GetTodaysBillboard() => "";
}
