/// <summary>The seeds and frame rates the cashier bots are played at.</summary>
public static class CashierBotRuns
{
    public static TheoryData<int, int> Runs()
    {
        var runs = new TheoryData<int, int>();
        foreach (var fps in new[] { 30, 60, 120 })
            for (var seed = 1; seed <= 20; seed++) runs.Add(seed, fps);
        return runs;
    }
}
