namespace SafeSprout.Game.Tests.Interactions;

/// <summary>
/// Room templates for the interaction tests. The lamp stands at (6, 0) with a 2 x 2 collider, its
/// marker "Stand" at (6, -3) facing up, its animation spot "Seat" at (7, 1, -1) and three lights
/// L0, L1 (active) and L2 for its phases. The rug at (0, -8) lies across the avatar's way up.
/// </summary>
static class Rooms
{
    /// <summary>An action of 1 s: the avatar plays "Sit", the lamp "Switch", the camera zooms to 6.</summary>
    public const string ACTION = "\"characterAnim\": \"Sit\", \"objectAnim\": \"Switch\", \"interactTime\": 1, \"cameraSize\": 6";

    /// <summary>Three phases: light i on, the one before it off; a sound and a glow on some.</summary>
    public const string PHASES = """
        "totalPhase": 3,
        "OnObjects": ["@Lamp/L0", "@Lamp/L1", "@Lamp/L2"],
        "OffObjects": ["@Lamp/L2", "@Lamp/L0", "@Lamp/L1"],
        "onSounds": ["Plop", "", "Close"],
        "onAnimations": ["Glow", "Glow", ""]
        """;

    public static string Lamp(string fields, bool marker = true, string name = "Lamp", float x = 6) => $$"""
        {
          "name": "LivingRoom",
          "children": [ {{LampObject(fields, marker, name, x)}} ]
        }
        """;

    public static string LampObject(string fields, bool marker = true, string name = "Lamp", float x = 6) => $$"""
        {
          "name": "{{name}}", "position": [{{x}}, 0, 0],
          "components": [
            { "type": "Animator", "controller": "Animations/Lamp" },
            { "type": "BoxCollider2D", "size": [2, 2], "isTrigger": false },
            { "type": "ObjectInteraction", {{fields}} }
          ],
          "children": [
            {{(marker ? "{ \"name\": \"Stand\", \"position\": [0, -3], \"components\": [ { \"type\": \"Marker\", \"direction\": \"U\" } ] }," : "")}}
            { "name": "Seat", "position": [1, 1, -1], "components": [ { "type": "AnimPosition" } ] },
            { "name": "L0", "active": false, "components": [ { "type": "Animator", "controller": "Animations/Lamp" } ] },
            { "name": "L1", "components": [ { "type": "Animator", "controller": "Animations/Lamp" } ] },
            { "name": "L2", "active": false, "components": [ { "type": "Animator", "controller": "Animations/Lamp" } ] }
          ]
        }
        """;

    public static string Rug(string fields) => $$"""
        {
          "name": "LivingRoom",
          "children": [ {
            "name": "Rug", "position": [0, -8, 0],
            "components": [
              { "type": "Animator", "controller": "Animations/Lamp" },
              { "type": "BoxCollider2D", "size": [4, 2], "isTrigger": false },
              { "type": "ObjectInteraction", {{fields}} }
            ],
            "children": [ { "name": "Stand", "position": [0, -2], "components": [ { "type": "Marker" } ] } ]
          } ]
        }
        """;
}
