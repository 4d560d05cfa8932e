/*
 * Checks how setting gameState broadcasts ON_GAMESTATE_CHANGE, by letting two listeners write what
 * they hear into one shared list. The first listener sets a new phase from inside its handler, so
 * the list shows how the nested broadcast interleaves with the outer one.
 */
using Engine;
using Vesk;

namespace Game.Tests.Level;

public class GameStateTests
{
    [Fact]
    public void OnlyRealChangesAreBroadcastAndANestedChangeRunsInsideTheFirst()
    {
        var rig = new LevelRig();
        rig.t.Step();
        var order = new List<string>();
        Dispatcher.instance!.add<GameState>(Events.ON_GAMESTATE_CHANGE, (_, e) =>
        {
            order.Add("first hears " + e.data);
            // A listener that moves the phase on from inside its handler.
            if (e.data == GameState.TARGET_BOOS) rig.game.gameState = GameState.END_GAME_SUCCESS;
            order.Add("first done " + e.data);
        });
        Dispatcher.instance!.add<GameState>(Events.ON_GAMESTATE_CHANGE, (_, e) => order.Add("second hears " + e.data + " while phase is " + rig.game.gameState));

        // The game is already in this phase, so setting it again must reach no listener.
        rig.game.gameState = GameState.TARGET_GUARDS;
        Assert.Empty(order);

        rig.game.gameState = GameState.TARGET_BOOS;
        // The nested change reaches both listeners before the outer one goes on. The second
        // listener therefore hears END_GAME_SUCCESS first and TARGET_BOOS afterwards, when the
        // phase has already moved on: e.data is the change announced, not always the current
        // phase.
        Assert.Equal(new[]
        {
            "first hears TARGET_BOOS",
            "first hears END_GAME_SUCCESS",
            "first done END_GAME_SUCCESS",
            "second hears END_GAME_SUCCESS while phase is END_GAME_SUCCESS",
            "first done TARGET_BOOS",
            "second hears TARGET_BOOS while phase is END_GAME_SUCCESS",
        }, order);
        Assert.Equal(GameState.END_GAME_SUCCESS, rig.game.gameState);

        order.Clear();
        rig.game.gameState = GameState.END_GAME_SUCCESS;
        Assert.Empty(order);
        // The setter refuses nothing, not even leaving an end phase.
        rig.game.gameState = GameState.END_GAME_FAILED;
        Assert.Contains("second hears END_GAME_FAILED while phase is END_GAME_FAILED", order);
    }
}
