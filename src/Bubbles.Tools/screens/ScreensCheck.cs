using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.GameUI.Sound;

namespace Bubbles.Tools.Screens;

/// <summary>The screens check: each rule in turn; the first fault ends it.</summary>
public static class ScreensCheck
{
    public static readonly IReadOnlyList<IScreenRule> Rules =
        [new ScreensLoadRule(), new TextKeysRule(), new FormatTextsRule(), new ClipsRule(), new ContrastRule(), new FocusItemsRule(), new ListFocusRule(), new DialogCancelRule()];

    /// <summary>0 when every rule passes; 1 after printing the first fault.</summary>
    public static int Run(ScreenCheckContext context, TextWriter output)
    {
        foreach (var rule in Rules)
            if (rule.FirstFault(context) is { } fault)
            {
                output.WriteLine("screens check: " + fault);
                return 1;
            }
        output.WriteLine($"screens check: {context.Paths.Count} screens load in {TextDictionaries.Shipped.Count} languages; their texts, formats and clips are all there, every text stands out from what lies under it, keys reach every control and every dialog answers the back key");
        return 0;
    }

    /// <summary>
    /// Checks the shipped screens in the running engine, with the interface root's sound bank (the
    /// generated one when the root is made here): every screen of the root's registry, and
    /// <paramref name="morePaths"/> registered by the caller beforehand.
    /// </summary>
    public static int RunShipped(TextWriter output, IEnumerable<string>? morePaths = null)
    {
        if (UI.Ins == null) BootScreen.CreateInterface(new SoundBank());
        var audio = AudioManager.Ins ?? throw new InvalidOperationException("the interface root has no sound bank");
        var context = ScreenCheckContext.Load(UI.Ins!.Screens.Paths.Concat(morePaths ?? []).Distinct(), audio.Bank, audio.MusicList);
        return Run(context, output);
    }
}
