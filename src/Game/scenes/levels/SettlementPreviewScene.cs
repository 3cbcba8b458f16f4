/*
 * Builds a camera and one canvas, puts the settlement screen under it and fills it with fixed
 * sample data. The screen's template must be registered beforehand, which LevelTemplates.Register
 * does.
 */
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Meta.Levels;

namespace Velmoranth.Scenes.Levels;

/// <summary>The result screen on its own, filled with a two-star level of 100 coins and a 25 % coin bonus.</summary>
public static class SettlementPreviewScene
{
    public const string Name = "SettlementPreview";

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Velmoranth.Engine.Rendering.Camera>();
        var canvas = UiKit.Canvas("PreviewCanvas", 0);
        canvas.GameObject.AddComponent<Velmoranth.Framework.UI.CanvasFit>();
        var screen = Templates.Instantiate(SettlementResultCanvas.TemplateAddress, canvas.Transform).GetComponent<SettlementResultCanvas>()!;
        var judge = new LevelResultJudge();
        judge.AddJudge(GameSettlementEnum.Combo);
        judge.AddJudge(GameSettlementEnum.LevelClean);
        // Four goals are listed but the judge holds only Combo and LevelClean, so HealthPercent
        // and WithinTime stay unmet and two stars result.
        List<GameSettlementConfig> configs =
        [
            new() { settlementEnum = GameSettlementEnum.Combo, numParam = 30f },
            new() { settlementEnum = GameSettlementEnum.HealthPercent, numParam = 0.5f },
            new() { settlementEnum = GameSettlementEnum.LevelClean },
            new() { settlementEnum = GameSettlementEnum.WithinTime, numParam = 300f },
        ];
        screen.onConfirmed = () => { };
        // The factor 1.25 is the 25 % bonus, applied to the 100 coins that follow it.
        screen.InitResultCanvas(judge, configs, 1.25f, 100, 3, 1, 2, 250);
    }
}
