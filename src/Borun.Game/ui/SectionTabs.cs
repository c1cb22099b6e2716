using Borun.Engine.Core;
using Borun.Engine.Rendering;
using Borun.Engine.UI;

namespace Borun.UI;

/// <summary>Sections of a page of which one shows at a time, chosen by the buttons above them; the chosen button is marked.</summary>
public sealed class SectionTabs : Component
{
    internal SceneObject[] sections = [];
    internal UIImage[] buttons = [];
    internal Color normal = new(0.16f, 0.15f, 0.15f, 0.92f), chosen = new(0.45f, 0.08f, 0.07f, 0.95f);

    public int Shown { get; private set; }

    protected override void Start() => Show(Shown);

    public void Show(int index)
    {
        Shown = index;
        for (int i = 0; i < sections.Length; i++) sections[i].SetActive(i == index);
        for (int i = 0; i < buttons.Length; i++) buttons[i].Color = i == index ? chosen : normal;
    }
}
