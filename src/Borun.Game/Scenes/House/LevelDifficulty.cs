using Borun.Bot;
using Borun.Engine.Core;
using Borun.UI;

namespace Borun.Scenes.House;

/// <summary>
/// Puts the stored difficulty into the built house, before anything in it has started: the maniac's designer
/// values for easy and hard; for practice the maniac, his music and his countdown are taken out, so nothing in
/// the house ever finds them, and the iron bar he would bring lies ready on his barrel.
/// </summary>
internal static class LevelDifficulty
{
    /// <summary>The objects that belong to the maniac besides his figure.</summary>
    public static readonly string[] ManiacsObjects = ["Music", "BotTimer"];

    public static Difficulty Stored(Runtime runtime) => (Difficulty)(int)GameOptions.Difficulty.Read(runtime.Settings);

    public static void Apply(Scene scene) => Apply(scene, Stored(scene.Runtime));

    public static void Apply(Scene scene, Difficulty difficulty)
    {
        var bots = scene.FindAll<BotLogic>();
        if (difficulty == Difficulty.Practice)
        {
            foreach (var bot in bots)
            {
                bot.barOnBarrel?.SetActive(true); // nobody brings his iron bar down: it lies on the barrel from the start
                TakeOut(bot.Object!);
            }
            foreach (var name in ManiacsObjects)
                if (scene.Find(name) is { } obj) TakeOut(obj);
            return;
        }
        if (DifficultyValues.For(difficulty) is not { } values) return;
        foreach (var bot in bots) values.ApplyTo(bot);
    }

    /// <summary>Off at once, so that nothing starts on it or finds it; gone at the end of the first frame.</summary>
    private static void TakeOut(SceneObject obj)
    {
        obj.SetActive(false);
        obj.Destroy();
    }
}
