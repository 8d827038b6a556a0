namespace EatingArt;

/// <summary>
/// The drink on the eating tray, in layers of the tray cup's frame (150 x 230, the liquid pictures' frame):
/// the inside and the coaster's far half behind the liquid, the straw seen through the window, floating ice
/// that goes down with the level, the lid with its straw at rest and while sipping, and the cup's front with
/// its window and the coaster's near half, which hide the liquid wherever it is not behind the window.
/// </summary>
public static class Drink
{
    const string Head = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 150 230\" width=\"150\" height=\"230\">\n";
    const string Window = "M36 106 Q35 98 43 98 H107 Q115 98 114 106 L104 194 Q103 202 95 202 H55 Q47 202 46 194 Z";
    const string Body = "M17 76 H133 L117 212 Q116 218 108 218 H42 Q34 218 33 212 Z";

    public static IEnumerable<(string name, string svg)> All()
    {
        yield return ("drink-back", Back());
        yield return ("drink-straw-inside", StrawInside());
        yield return ("drink-ice", Ice());
        yield return ("drink-lid-rest", Lid(sipping: false));
        yield return ("drink-lid-sip", Lid(sipping: true));
        yield return ("drink-front", Front());
    }

    static string Back() => Head + $"""
  <!-- Behind the liquid: the coaster's far half and the inside of the cup seen through the window. -->
  <g id="coaster-back">
    <ellipse cx="75" cy="218" rx="70" ry="11" fill="#c98a4b" stroke="#4a2c1a" stroke-width="6"/>
    <ellipse cx="75" cy="216" rx="54" ry="6" fill="#e0a870"/>
  </g>
  <g id="cup-inside">
    <clipPath id="inside-clip"><path d="{Window}"/></clipPath>
    <g clip-path="url(#inside-clip)">
      <path d="{Window}" fill="#efe4d3"/>
      <path d="M36 98 H60 L54 202 H36 Z" fill="#f9f3ea"/>
      <path d="M98 98 H115 V202 H92 Z" fill="#e2d4bf"/>
    </g>
  </g>
</svg>
""";

    static string StrawInside() => Head + """
  <!-- The straw inside the cup, seen through the window and the drink. -->
  <g id="straw-inside" opacity="0.85">
    <clipPath id="straw-clip"><path d="M88 70 L100 70 L84 200 L72 200 Z"/></clipPath>
    <g clip-path="url(#straw-clip)">
      <path d="M88 70 L100 70 L84 200 L72 200 Z" fill="#fdfbf8"/>
      <path d="M70 96 L110 88 V98 L70 106 Z M70 126 L110 118 V128 L70 136 Z M70 156 L110 148 V158 L70 166 Z M70 186 L110 178 V188 L70 196 Z" fill="#e63946"/>
    </g>
    <path d="M88 70 L100 70 L84 200 L72 200 Z" fill="none" stroke="#4a2c1a" stroke-width="4" stroke-linejoin="round"/>
  </g>
</svg>
""";

    static string Ice() => Head + """
  <!-- Ice floating at the top of the drink: it goes down with the level. -->
  <g id="ice" stroke="#4a2c1a" stroke-width="3.5" stroke-linejoin="round">
    <g transform="rotate(-12 56 112)">
      <rect x="44" y="100" width="24" height="22" rx="6" fill="#ffffff" fill-opacity="0.55"/>
      <path d="M49 106 L56 105" stroke="#ffffff" stroke-width="4" stroke-linecap="round"/>
    </g>
    <g transform="rotate(14 96 110)">
      <rect x="85" y="99" width="22" height="21" rx="6" fill="#ffffff" fill-opacity="0.55"/>
      <path d="M90 105 L96 104" stroke="#ffffff" stroke-width="4" stroke-linecap="round"/>
    </g>
    <circle cx="66" cy="140" r="4" fill="#ffffff" fill-opacity="0.6" stroke-width="2"/>
    <circle cx="92" cy="160" r="3" fill="#ffffff" fill-opacity="0.6" stroke-width="2"/>
    <circle cx="58" cy="176" r="3.5" fill="#ffffff" fill-opacity="0.6" stroke-width="2"/>
  </g>
</svg>
""";

    static string Lid(bool sipping)
    {
        // While sipping the straw tips towards the child and a few slurp marks fly from it.
        var straw = sipping
            ? "M80 46 L90 9 Q91 4 97 4 L101 5 Q106 7 105 12 L95 50 Z"
            : "M78 46 L96 11 Q98 6 104 8 L108 10 Q113 13 111 18 L94 52 Z";
        var stripes = sipping
            ? "M74 34 L116 30 V40 L74 44 Z M74 15 L116 11 V21 L74 25 Z"
            : "M70 34 L120 24 V34 L70 44 Z M70 15 L120 5 V15 L70 25 Z";
        var marks = sipping
            ? """
  <g id="slurp" fill="none" stroke="#4a2c1a" stroke-width="4" stroke-linecap="round">
    <path d="M112 4 Q122 0 128 6"/>
    <path d="M116 18 Q128 16 134 24"/>
    <path d="M70 8 Q62 2 54 8"/>
  </g>
  <g id="bubbles" fill="#ffffff" stroke="#4a2c1a" stroke-width="2.5">
    <circle cx="124" cy="36" r="4"/>
    <circle cx="134" cy="46" r="2.8"/>
  </g>
"""
            : "";
        var dome = sipping ? "M30 57 Q34 40 75 38 Q116 40 120 57 Z" : "M28 56 Q32 36 75 34 Q118 36 122 56 Z";
        return Head + $"""
  <!-- The lid and the straw {(sipping ? "while the child sips" : "at rest")}. -->
  <g id="straw">
    <clipPath id="straw-clip"><path d="{straw}"/></clipPath>
    <g clip-path="url(#straw-clip)">
      <path d="{straw}" fill="#dcd6cf"/>
      <path d="{straw}" fill="#ffffff" transform="translate(-3 -3)"/>
      <path d="{stripes}" fill="#e63946"/>
    </g>
    <path d="{straw}" fill="none" stroke="#4a2c1a" stroke-width="6" stroke-linejoin="round"/>
  </g>
  <g id="dome">
    <clipPath id="dome-clip"><path d="{dome}"/></clipPath>
    <g clip-path="url(#dome-clip)">
      <path d="{dome}" fill="#cdd6dd"/>
      <path d="{dome}" fill="#f3f6f8" transform="translate(-4 -4)"/>
      <path d="M42 50 Q48 42 60 40" fill="none" stroke="#ffffff" stroke-width="5" stroke-linecap="round"/>
    </g>
    <path d="{dome}" fill="none" stroke="#4a2c1a" stroke-width="7" stroke-linejoin="round"/>
  </g>
  <g id="lid">
    <clipPath id="lid-clip"><path d="M8 66 Q8 56 18 55 Q75 48 132 55 Q142 56 142 66 Q142 76 132 76 H18 Q8 76 8 66 Z"/></clipPath>
    <g clip-path="url(#lid-clip)">
      <path d="M8 66 Q8 56 18 55 Q75 48 132 55 Q142 56 142 66 Q142 76 132 76 H18 Q8 76 8 66 Z" fill="#cdd6dd"/>
      <path d="M8 66 Q8 56 18 55 Q75 48 132 55 Q142 56 142 66 Q142 76 132 76 H18 Q8 76 8 66 Z" fill="#f3f6f8" transform="translate(-4 -4)"/>
      <path d="M20 64 H60" fill="none" stroke="#ffffff" stroke-width="5" stroke-linecap="round"/>
    </g>
    <path d="M8 66 Q8 56 18 55 Q75 48 132 55 Q142 56 142 66 Q142 76 132 76 H18 Q8 76 8 66 Z" fill="none" stroke="#4a2c1a" stroke-width="7" stroke-linejoin="round"/>
  </g>
{marks}</svg>
""";
    }

    static string Front() => Head + $"""
  <!-- In front of the liquid: the cup's body around its window, the window's glass and the coaster's near half. -->
  <g id="cup-body">
    <clipPath id="body-clip"><path d="{Body} {Window}" clip-rule="evenodd"/></clipPath>
    <g clip-path="url(#body-clip)">
      <path d="{Body} {Window}" fill-rule="evenodd" fill="#e9dcc8"/>
      <path d="{Body} {Window}" fill-rule="evenodd" fill="#fffaf2" transform="translate(-8 -6)"/>
      <path d="M10 76 H140 V94 H10 Z" fill="#e63946"/>
      <path d="M10 206 H140 V230 H10 Z" fill="#e63946"/>
      <path d="M110 76 H140 V94 H108 Z" fill="#b8283a"/>
      <path d="M102 206 H140 V230 H100 Z" fill="#b8283a"/>
      <path d="M24 88 L26 98" fill="none" stroke="#ff7a82" stroke-width="6" stroke-linecap="round"/>
    </g>
    <path d="{Body} {Window}" fill-rule="evenodd" fill="none" stroke="#4a2c1a" stroke-width="8" stroke-linejoin="round"/>
  </g>
  <g id="window">
    <path d="{Window}" fill="#ffffff" fill-opacity="0.16"/>
    <path d="M46 112 L52 170" fill="none" stroke="#ffffff" stroke-width="7" stroke-linecap="round" opacity="0.55"/>
    <path d="{Window}" fill="none" stroke="#4a2c1a" stroke-width="6" stroke-linejoin="round"/>
  </g>
  <g id="coaster-front">
    <clipPath id="coaster-clip"><rect x="0" y="218" width="150" height="12"/></clipPath>
    <g clip-path="url(#coaster-clip)">
      <ellipse cx="75" cy="218" rx="70" ry="11" fill="#b07238"/>
      <ellipse cx="75" cy="218" rx="70" ry="11" fill="#c98a4b" transform="translate(-3 -3)"/>
    </g>
    <path d="M5 218 A70 11 0 0 0 145 218" fill="none" stroke="#4a2c1a" stroke-width="6" stroke-linecap="round"/>
  </g>
</svg>
""";
}
