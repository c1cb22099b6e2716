using Borun.Engine.Core;
using Borun.Engine.Diagnostics;

namespace Borun.Enviroment;

/// <summary>
/// One stage of a craft board, stored inline in the board's array: the part shown on the board once the
/// stage is filled and the item that fills it. A completed stage never opens again.
/// </summary>
public struct StageStruct
{
    public const string PartMissingError = "Part is null!";

    public SceneObject? part;
    public byte needItem;

    // Where a missing part is reported; the board hands over its log at scene start.
    private Log? _log;

    public bool Completed { get; private set; }

    /// <summary>Shows the part, then marks the stage filled.</summary>
    public void Complete()
    {
        setActive(true);
        Completed = true;
    }

    public readonly void Hide() => setActive(false);

    internal void BindLog(Log log) => _log = log;

    private readonly void setActive(bool value)
    {
        if (part is null)
        {
            if (_log is not null) _log.Error(PartMissingError);
            else Console.Error.WriteLine(PartMissingError); // a stage used outside any scene has no log of its own
            return;
        }
        part.SetActive(value);
    }
}
