using Borun.Engine.Core;

namespace Borun.UI;

/// <summary>Sections of a page of which one shows at a time, chosen by the buttons above them.</summary>
public sealed class SectionTabs : Component
{
    internal SceneObject[] sections = [];

    public int Shown { get; private set; }

    protected override void Start() => Show(Shown);

    public void Show(int index)
    {
        Shown = index;
        for (int i = 0; i < sections.Length; i++) sections[i].SetActive(i == index);
    }
}
