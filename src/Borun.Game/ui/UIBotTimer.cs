using Borun.Bot;
using Borun.Engine.Animation;
using Borun.Engine.Core;
using Borun.Engine.UI;

namespace Borun.UI;

/// <summary>
/// The bot's countdown on screen ("0:47"): shown through the animator's "draw" while there is text. Asking
/// the bot for the text every frame is also what moves the music between the calm and the warning layers.
/// </summary>
public sealed class UIBotTimer : Component
{
    public const string DrawParameter = "draw";

    private BotLogic? _bot;
    private UIText? _text;
    private Animator? _anims;

    protected override void Start()
    {
        _bot = FindFirst<BotLogic>();
        _text = Get<UIText>();
        _anims = Get<Animator>();
    }

    protected override void Update()
    {
        if (!_bot.Exists() || _text is null) return;
        _text.Text = _bot!.GetTimeWait();
        _anims?.SetBool(DrawParameter, _text.Text.Length != 0);
    }
}
