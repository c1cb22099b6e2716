namespace Borun.UI;

/// <summary>The bot's recorded phrases (by clip name, tag_number) and their texts in the message table.</summary>
public static class BotLines
{
    public static readonly (string Clip, byte Message)[] All =
    [
        ("listenNoise_1", 150),
        ("listenNoise_2", 151),
        ("listenNoise_3", 152),
        ("attack_1", 153),
        ("attack_2", 154),
        ("attack_3", 155),
        ("volt_1", 156),
        ("volt_2", 157),
        ("door_1", 158),
        ("door_2", 159),
        ("box_1", 160),
        ("box_2", 161),
        ("terminal_1", 162),
        ("terminal_2", 163),
        ("allOk_1", 164),
        ("allOk_2", 165),
    ];
}
