namespace Borun.Bot;

/// <summary>
/// The designer values a difficulty gives the maniac: his walking, running and stooping speeds, how fast he
/// turns (degrees a physics step) and his countdown before he comes down (seconds). Normal leaves him as the
/// house builds him; the player's lives stay three in every choice.
/// </summary>
public sealed record DifficultyValues(float MovingSpeed, float AngryMovingSpeed, float CrouchSpeed, float RotationSpeed, float TimeWait)
{
    public static readonly DifficultyValues Easy = new(1.3f, 3.4f, 0.7f, 2.4f, 60f);
    public static readonly DifficultyValues Hard = new(1.9f, 5.0f, 1.1f, 3.6f, 35f);

    /// <summary>The values of a choice; null for normal (as designed) and for practice (no maniac).</summary>
    public static DifficultyValues? For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => null,
    };

    public void ApplyTo(BotLogic bot)
    {
        bot.MovingSpeed = MovingSpeed;
        bot.AngryMovingSpeed = AngryMovingSpeed;
        bot.CrouchSpeed = CrouchSpeed;
        bot.RotationSpeed = RotationSpeed;
        bot.timeWait = TimeWait;
    }
}
