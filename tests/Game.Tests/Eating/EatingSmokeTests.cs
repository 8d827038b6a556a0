/// <summary>
/// Pays for a three-ingredient meal, prints the burger's pictures before and after six taps, and
/// expects it finished.
/// </summary>
public class EatingSmokeTests
{
    [Fact]
    public void Reaches_eating()
    {
        var f = new EatingFixture(bun: 1, ingredients: 3).Pay();
        foreach (var n in f.BurgerPictures()) Console.WriteLine(n);
        for (var i = 0; i < 6; i++) f.Tap(f.Burger);
        foreach (var n in f.BurgerPictures()) Console.WriteLine(n);
        Assert.True(f.Eating.isBurgerFinished);
    }
}
