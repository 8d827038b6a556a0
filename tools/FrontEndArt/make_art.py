#!/usr/bin/env python3
"""Writes the front end's SVG pictures (splash pieces and posters, parental gate, main menu) into
src/Game/Assets/frontend. Every shape is drawn the game's way: a darker fill, the same shape shifted up and
left in the lighter fill (so the shade sits bottom-right), an optional highlight, then a thick outline.

    python3 tools/FrontEndArt/make_art.py
"""
import math
import os

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Game", "Assets", "frontend")
INK = "#4a2c1a"


class Svg:
    def __init__(self, w, h, comment):
        self.w, self.h, self.comment = w, h, comment
        self.defs, self.body, self.n = [], [], 0

    def clip(self, d):
        self.n += 1
        cid = f"clip-{self.n}"
        self.defs.append(f'<clipPath id="{cid}"><path d="{d}"/></clipPath>')
        return cid

    def add(self, s):
        self.body.append(s)

    def shape(self, gid, d, dark, light, outline=INK, width=6, shift=(-4, -4), extra="", opacity=None):
        """A shaded, outlined shape; `extra` is drawn inside the clip (highlights, details)."""
        cid = self.clip(d)
        op = f' opacity="{opacity}"' if opacity is not None else ""
        stroke = (f'<path d="{d}" fill="none" stroke="{outline}" stroke-width="{width}" stroke-linejoin="round"/>'
                  if outline else "")
        self.add(f'<g id="{gid}"{op}><g clip-path="url(#{cid})"><path d="{d}" fill="{dark}"/>'
                 f'<g transform="translate({shift[0]} {shift[1]})"><path d="{d}" fill="{light}"/></g>{extra}</g>'
                 f'{stroke}</g>')

    def flat(self, d, fill, opacity=None, stroke=None, width=0):
        op = f' opacity="{opacity}"' if opacity is not None else ""
        st = f' stroke="{stroke}" stroke-width="{width}" stroke-linejoin="round" stroke-linecap="round"' if stroke else ""
        self.add(f'<path d="{d}" fill="{fill}"{op}{st}/>')

    def line(self, d, stroke, width, opacity=None):
        op = f' opacity="{opacity}"' if opacity is not None else ""
        self.add(f'<path d="{d}" fill="none" stroke="{stroke}" stroke-width="{width}" stroke-linecap="round" stroke-linejoin="round"{op}/>')

    def text(self, x, y, size, value, fill, outline=None, width=0, anchor="middle"):
        st = (f' stroke="{outline}" stroke-width="{width}" stroke-linejoin="round" paint-order="stroke"'
              if outline else "")
        self.add(f'<text x="{x}" y="{y}" font-family="DejaVu Sans" font-weight="bold" font-size="{size}" '
                 f'text-anchor="{anchor}" fill="{fill}"{st}>{value}</text>')

    def save(self, name):
        os.makedirs(OUT, exist_ok=True)
        with open(os.path.join(OUT, name + ".svg"), "w") as f:
            f.write(f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {self.w} {self.h}" width="{self.w}" height="{self.h}">\n')
            f.write(f'  <!-- {self.comment} -->\n')
            if self.defs:
                f.write("  <defs>\n" + "".join(f"    {d}\n" for d in self.defs) + "  </defs>\n")
            for b in self.body:
                f.write(f"  {b}\n")
            f.write("</svg>\n")


def rr(x, y, w, h, r):
    r = min(r, w / 2, h / 2)
    return (f"M{x + r:.1f} {y:.1f} H{x + w - r:.1f} Q{x + w:.1f} {y:.1f} {x + w:.1f} {y + r:.1f} V{y + h - r:.1f} "
            f"Q{x + w:.1f} {y + h:.1f} {x + w - r:.1f} {y + h:.1f} H{x + r:.1f} Q{x:.1f} {y + h:.1f} {x:.1f} {y + h - r:.1f} "
            f"V{y + r:.1f} Q{x:.1f} {y:.1f} {x + r:.1f} {y:.1f} Z")


def circle(cx, cy, r):
    return f"M{cx - r:.1f} {cy:.1f} A{r:.1f} {r:.1f} 0 1 0 {cx + r:.1f} {cy:.1f} A{r:.1f} {r:.1f} 0 1 0 {cx - r:.1f} {cy:.1f} Z"


def ellipse(cx, cy, rx, ry):
    return f"M{cx - rx:.1f} {cy:.1f} A{rx:.1f} {ry:.1f} 0 1 0 {cx + rx:.1f} {cy:.1f} A{rx:.1f} {ry:.1f} 0 1 0 {cx - rx:.1f} {cy:.1f} Z"


def poly(points):
    return "M" + " L".join(f"{x:.1f} {y:.1f}" for x, y in points) + " Z"


def rounded_star(cx, cy, outer, inner, points=5, turn=-90):
    pts = []
    for i in range(points * 2):
        r = outer if i % 2 == 0 else inner
        a = math.radians(turn + i * 180 / points)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    # Corners rounded with quadratic curves through the midpoints.
    mids = [((pts[i][0] + pts[(i + 1) % len(pts)][0]) / 2, (pts[i][1] + pts[(i + 1) % len(pts)][1]) / 2) for i in range(len(pts))]
    d = f"M{mids[-1][0]:.1f} {mids[-1][1]:.1f}"
    for i in range(len(pts)):
        d += f" Q{pts[i][0]:.1f} {pts[i][1]:.1f} {mids[i][0]:.1f} {mids[i][1]:.1f}"
    return d + " Z"


def cloud(svg, cx, cy, s, opacity=1.0):
    d = (f"M{cx - 80 * s:.1f} {cy + 20 * s:.1f} Q{cx - 95 * s:.1f} {cy - 15 * s:.1f} {cx - 55 * s:.1f} {cy - 18 * s:.1f} "
         f"Q{cx - 45 * s:.1f} {cy - 55 * s:.1f} {cx - 5 * s:.1f} {cy - 45 * s:.1f} Q{cx + 25 * s:.1f} {cy - 70 * s:.1f} {cx + 50 * s:.1f} {cy - 35 * s:.1f} "
         f"Q{cx + 95 * s:.1f} {cy - 35 * s:.1f} {cx + 85 * s:.1f} {cy + 20 * s:.1f} Z")
    svg.shape("cloud", d, "#e3f1f8", "#ffffff", outline="#9cc7dc", width=5, shift=(-3, -5), opacity=opacity)


# ---------------------------------------------------------------- splash: studio

def studio_star(svg, cx, cy, scale=1.0, gid="studio-star"):
    o, i = 150 * scale, 78 * scale
    d = rounded_star(cx, cy, o, i)
    hl = f'<path d="M{cx - 70 * scale:.1f} {cy - 40 * scale:.1f} Q{cx - 40 * scale:.1f} {cy - 62 * scale:.1f} {cx - 18 * scale:.1f} {cy - 100 * scale:.1f}" fill="none" stroke="#fff3b0" stroke-width="{12 * scale:.1f}" stroke-linecap="round"/>'
    svg.shape(gid, d, "#f5a623", "#ffcc33", width=10 * scale, shift=(-8 * scale, -8 * scale), extra=hl)
    # Face: eyes, cheeks, smile.
    for ex in (-34, 34):
        svg.flat(ellipse(cx + ex * scale, cy - 2 * scale, 11 * scale, 16 * scale), INK)
        svg.flat(circle(cx + (ex - 4) * scale, cy - 8 * scale, 4 * scale), "#ffffff")
    for ex in (-62, 62):
        svg.flat(ellipse(cx + ex * scale, cy + 26 * scale, 15 * scale, 9 * scale), "#ff8a6b", opacity=0.7)
    svg.line(f"M{cx - 26 * scale:.1f} {cy + 30 * scale:.1f} Q{cx:.1f} {cy + 56 * scale:.1f} {cx + 26 * scale:.1f} {cy + 30 * scale:.1f}", INK, 9 * scale)


def splash_backdrop(svg, base, light, ray=None):
    svg.flat(f"M0 0 H{svg.w} V{svg.h} H0 Z", base)
    svg.flat(ellipse(svg.w / 2, svg.h * 0.42, svg.w * 0.75, svg.h * 0.38), light)
    if ray:
        cx, cy = svg.w / 2, svg.h * 0.42
        for k in range(16):
            a0 = math.radians(k * 22.5)
            a1 = math.radians(k * 22.5 + 11.25)
            r = 1500
            svg.flat(poly([(cx, cy), (cx + r * math.cos(a0), cy + r * math.sin(a0)), (cx + r * math.cos(a1), cy + r * math.sin(a1))]), ray, opacity=0.35)


def confetti(svg, seed, colours, count, box):
    x0, y0, x1, y1 = box
    state = seed
    for k in range(count):
        state = (state * 1103515245 + 12345) % (2 ** 31)
        x = x0 + (state % 1000) / 1000 * (x1 - x0)
        state = (state * 1103515245 + 12345) % (2 ** 31)
        y = y0 + (state % 1000) / 1000 * (y1 - y0)
        c = colours[k % len(colours)]
        if k % 3 == 0:
            svg.flat(circle(x, y, 9), c, opacity=0.55)
        else:
            svg.flat(rounded_star(x, y, 14, 7), c, opacity=0.55)


def studio_pieces():
    bg = Svg(720, 1280, "Studio splash backdrop: warm cream with a soft glow and confetti.")
    splash_backdrop(bg, "#fff4e0", "#fff9ee")
    confetti(bg, 7, ["#ffcc33", "#6cc24a", "#3aa7e8", "#e8433a"], 26, (30, 60, 690, 1220))
    bg.save("studio-bg")

    star = Svg(340, 340, "The studio's star, smiling.")
    studio_star(star, 170, 175, 1.0)
    star.save("studio-star")

    poster = Svg(720, 1280, "Studio splash still: the star over the studio's name (the opening video's last frame).")
    splash_backdrop(poster, "#fff4e0", "#fff9ee")
    confetti(poster, 7, ["#ffcc33", "#6cc24a", "#3aa7e8", "#e8433a"], 26, (30, 60, 690, 1220))
    poster.flat(ellipse(360, 700, 120, 18), INK, opacity=0.15)
    studio_star(poster, 360, 520, 1.0)
    poster.text(360, 820, 112, "vornik", "#e8433a", outline=INK, width=14)
    poster.text(360, 900, 52, "apps", "#3aa7e8", outline=INK, width=9)
    poster.save("studio-poster")


# ---------------------------------------------------------------- splash: brand

def brand_sign(svg, cx, cy, scale=1.0):
    w, h = 560 * scale, 190 * scale
    x, y = cx - w / 2, cy - h / 2
    # Ribbon tails behind the board.
    for side in (-1, 1):
        tx = cx + side * (w / 2 - 10 * scale)
        d = poly([(tx, y + 40 * scale), (tx + side * 70 * scale, y + 50 * scale), (tx + side * 40 * scale, y + 95 * scale),
                  (tx + side * 75 * scale, y + 140 * scale), (tx, y + 150 * scale)])
        svg.shape("ribbon-tail", d, "#a8202d", "#c92d3a", width=7 * scale, shift=(-3 * scale, -3 * scale))
    hl = f'<path d="M{x + 30 * scale:.1f} {y + 28 * scale:.1f} H{x + w - 60 * scale:.1f}" stroke="#ff8c94" stroke-width="{10 * scale:.1f}" stroke-linecap="round"/>'
    svg.shape("sign-board", rr(x, y, w, h, 40 * scale), "#c92d3a", "#e63946", width=9 * scale, shift=(-6 * scale, -6 * scale), extra=hl)
    svg.text(cx, cy - 8 * scale, 84 * scale, "ZELTO", "#fff3d6", outline=INK, width=12 * scale)
    svg.text(cx, cy + 68 * scale, 58 * scale, "BURGER", "#ffcc33", outline=INK, width=10 * scale)


def brand_pieces():
    bg = Svg(720, 1280, "Brand splash backdrop: warm yellow with a sunburst.")
    splash_backdrop(bg, "#ffd98a", "#ffe7b0")
    bg.save("brand-bg")
    rays = Svg(1600, 1600, "Brand splash sunburst rays, turned slowly by the clip.")
    for k in range(16):
        a0, a1 = math.radians(k * 22.5), math.radians(k * 22.5 + 11.25)
        rays.flat(poly([(800, 800), (800 + 800 * math.cos(a0), 800 + 800 * math.sin(a0)), (800 + 800 * math.cos(a1), 800 + 800 * math.sin(a1))]), "#fff3d6", opacity=0.45)
    rays.save("brand-rays")
    sign = Svg(760, 260, "The game's name on a red ribbon board.")
    brand_sign(sign, 380, 130)
    sign.save("brand-sign")
    sparkle = Svg(80, 80, "A four-pointed twinkle.")
    sparkle.shape("twinkle", rounded_star(40, 40, 36, 12, points=4), "#ffd34d", "#fff3b0", width=5, shift=(-2, -2))
    sparkle.save("twinkle")


# ---------------------------------------------------------------- parental gate

def gate_art():
    bg = Svg(1080, 1920, "Parental gate background: calm slate blue with soft rounded shapes.")
    bg.flat("M0 0 H1080 V1920 H0 Z", "#8fb3c9")
    for (cx, cy, r, c) in [(120, 260, 240, "#9dbfd3"), (980, 520, 300, "#86abc2"), (200, 1500, 320, "#86abc2"),
                           (900, 1700, 260, "#9dbfd3"), (560, 980, 420, "#97b9ce")]:
        bg.flat(circle(cx, cy, r), c, opacity=0.8)
    for k in range(10):
        x = 80 + (k * 233) % 920
        y = 120 + (k * 397) % 1700
        bg.flat(circle(x, y, 10), "#b7d1e0", opacity=0.7)
    bg.save("gate-bg")

    panel = Svg(640, 760, "Parental gate card: a quiet cream card with a slate outline.")
    panel.flat(rr(20, 30, 610, 720, 60), "#2f4858", opacity=0.18)
    panel.shape("card", rr(10, 10, 610, 720, 56), "#e9e1d2", "#fbf7ef", outline="#2f4858", width=8, shift=(-6, -6))
    panel.line("M90 252 H540", "#d8cdb8", 6)
    panel.save("gate-panel")

    lock = Svg(120, 120, "A padlock: this screen is for grown-ups.")
    lock.shape("shackle", "M34 58 V40 Q34 14 60 14 Q86 14 86 40 V58 H72 V40 Q72 28 60 28 Q48 28 48 40 V58 Z",
               "#8a99a6", "#b8c4cc", outline="#2f4858", width=5, shift=(-2, -2))
    lock.shape("body", rr(20, 52, 80, 58, 14), "#e0a800", "#ffcc33", outline="#2f4858", width=6, shift=(-4, -4))
    lock.flat("M60 68 A8 8 0 1 0 60.1 68 Z M56 78 H64 L66 96 H54 Z", "#2f4858")
    lock.save("gate-lock")

    button = Svg(172, 172, "Parental gate answer button: a calm teal rounded square.")
    button.flat(rr(12, 18, 154, 150, 38), "#2f4858", opacity=0.22)
    hl = '<path d="M30 40 Q34 26 52 24" fill="none" stroke="#8fe0e0" stroke-width="9" stroke-linecap="round"/>'
    button.shape("face", rr(8, 8, 150, 150, 36), "#2d7f88", "#3a9ea5", outline="#24566b", width=7, shift=(-5, -6), extra=hl)
    button.save("gate-button")


# ---------------------------------------------------------------- main menu

GROUND = 740  # the pavement line in menu-bg before the lift
LIFT = 160    # menu-bg's street drawn this much lower, under a taller sky: the pavement line at y 900


def menu_background():
    s = Svg(1400, 1500, "Main menu street: sky, sun, clouds, hills, trees, the pavement the restaurant stands on "
            f"(its line at y {GROUND + LIFT}) and the road below it.")
    s.add('<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#a9dcf2"/>'
          '<stop offset="1" stop-color="#e4f5fb"/></linearGradient></defs>')
    s.add('<rect x="0" y="0" width="1400" height="1500" fill="url(#sky)"/>')
    # A smiling sun at the top middle, clear of the screen's top corners and above the restaurant's sign.
    sx, sy, r = 700, 474, 40
    for k in range(12):
        a = math.radians(k * 30 + 15)
        s.line(f"M{sx + (r + 12) * math.cos(a):.1f} {sy + (r + 12) * math.sin(a):.1f} L{sx + (r + 26) * math.cos(a):.1f} {sy + (r + 26) * math.sin(a):.1f}", "#ffd34d", 9)
    s.shape("sun", circle(sx, sy, r), "#f5b82e", "#ffd34d", outline="#e0a800", width=5, shift=(-4, -4),
            extra=f'<path d="M{sx - 26} {sy - 13} Q{sx - 20} {sy - 26} {sx - 7} {sy - 30}" fill="none" stroke="#fff3b0" stroke-width="6" stroke-linecap="round"/>')
    for ex in (sx - 13, sx + 13):
        s.flat(ellipse(ex, sy - 4, 4, 6), INK)
    s.line(f"M{sx - 12} {sy + 11} Q{sx} {sy + 21} {sx + 12} {sy + 11}", INK, 4.5)
    for (cx, cy, sc) in [(260, 150, 1.1), (1060, 110, 0.9), (300, 420, 0.7), (1120, 360, 0.75), (880, 520, 0.6), (140, 620, 0.6), (1270, 640, 0.7)]:
        cloud(s, cx, cy, sc, opacity=0.95)
    s.add(f'<g transform="translate(0 {LIFT})">')
    s.shape("far-hills", "M0 640 Q180 520 360 600 Q520 500 700 590 Q880 500 1060 590 Q1230 520 1400 600 V760 H0 Z",
            "#a6cf92", "#bfe0a9", outline="#7fae6b", width=5, shift=(-3, -5))
    for tx in (170, 330, 1070, 1240):
        s.shape("trunk", rr(tx - 10, 620, 20, 120, 6), "#a86d36", "#c98a4b", width=5, shift=(-2, -2))
        s.shape("tree", circle(tx, 600, 62), "#6aa84f", "#82c263", outline="#4e7d3a", width=6, shift=(-5, -6))
    s.shape("pavement", f"M0 {GROUND} H1400 V860 H0 Z", "#ead1ae", "#f7e3c4", outline=None, shift=(0, -4))
    for x in range(0, 1400, 110):
        s.line(f"M{x} {GROUND + 6} L{x - 30} 856", "#dcc09a", 4)
    s.line(f"M0 {GROUND} H1400", "#c9a77d", 6)
    s.shape("curb", "M0 856 H1400 V886 H0 Z", "#b8c4cc", "#d5dde2", outline="#8a99a6", width=5, shift=(0, -3))
    s.flat(f"M0 886 H1400 V{1500 - LIFT} H0 Z", "#a9b4bb")
    for x in range(40, 1400, 180):
        s.flat(rr(x, 960, 90, 14, 7), "#e9eef1", opacity=0.9)
    for x in range(560, 860, 60):
        s.flat(rr(x, 1040, 36, 150, 8), "#e9eef1", opacity=0.8)
    s.add("</g>")
    s.save("menu-bg")


def restaurant(open_):
    name = "restaurant-open" if open_ else "restaurant-closed"
    s = Svg(560, 470, ("The restaurant, open: door wide, warm lights, lit bulbs on the name board." if open_ else
                       "The restaurant, closed: door shut, lights off, a moon on the door.")
            + " It stands on the ground line y 450.")
    g = 450
    s.flat(ellipse(280, g + 2, 250, 16), INK, opacity=0.16)
    # Walls and base.
    s.shape("wall", rr(60, 150, 440, g - 150, 14), "#f0dfc2", "#fff4e0", width=8, shift=(-6, -6))
    s.shape("base", f"M62 {g - 52} H498 V{g - 4} H62 Z", "#e7c48f", "#f7d9a8", outline=INK, width=6, shift=(-3, -3))
    for x in range(90, 480, 52):
        s.line(f"M{x} {g - 48} V{g - 8}", "#e0b57c", 4)
    # Roof band and sign.
    s.shape("roof", rr(40, 128, 480, 40, 14), "#b8283a", "#e63946", width=8, shift=(-4, -4))
    # The name board on the roof, with the burger badge at its left end; dim while closed.
    for px in (220, 450):
        s.shape("board-post", rr(px - 8, 112, 16, 22, 4), "#8a99a6", "#b8c4cc", width=5, shift=(-2, -2))
    board_hl = '<path d="M210 64 H470" stroke="#ff8c94" stroke-width="7" stroke-linecap="round"/>' if open_ else ""
    s.shape("board", rr(160, 50, 330, 70, 22), "#c92d3a" if open_ else "#8e3a43", "#e63946" if open_ else "#a3444e",
            width=8, shift=(-4, -4), extra=board_hl)
    s.text(340, 98, 34, "ZELTO BURGER", "#fff3d6" if open_ else "#d9c9b0", outline=INK, width=8)
    if open_:
        for bx in range(206, 480, 34):
            s.flat(circle(bx, 44, 6), "#fff3b0", stroke=INK, width=3)
    sign_hl = '<path d="M102 72 Q110 58 126 54" fill="none" stroke="#fff3b0" stroke-width="6" stroke-linecap="round"/>'
    s.shape("badge", circle(140, 86, 46), "#f5a623" if open_ else "#c9a04a", "#ffcc33" if open_ else "#e2bb5e", width=8, shift=(-4, -4), extra=sign_hl)
    # A little burger on the badge.
    s.shape("badge-bun-top", "M114 84 Q114 60 140 60 Q166 60 166 84 Z", "#d98c3a", "#f2b45a", width=5, shift=(-2, -2))
    s.shape("badge-patty", rr(110, 86, 60, 12, 6), "#5c3119", "#7a4326", width=5, shift=(-1, -2))
    s.shape("badge-bun-bottom", rr(114, 100, 52, 12, 6), "#d98c3a", "#f2b45a", width=5, shift=(-1, -2))
    for sx in (128, 140, 152):
        s.flat(ellipse(sx, 70 + (sx % 3), 3, 2), "#fff3d6")
    # Awning: red and white scallops.
    stripes = 8
    w = 470 / stripes
    for k in range(stripes):
        x = 45 + k * w
        d = f"M{x:.1f} 172 H{x + w:.1f} V208 Q{x + w:.1f} 236 {x + w / 2:.1f} 236 Q{x:.1f} 236 {x:.1f} 208 Z"
        dark, light = ("#c92d3a", "#e63946") if k % 2 == 0 else ("#e6ddd0", "#ffffff")
        s.shape("awning", d, dark, light, width=6, shift=(-3, -3))
    # Windows.
    for wx in (88, 362):
        if open_:
            inside = ('<circle cx="%d" cy="316" r="26" fill="#ffd36b" opacity="0.8"/>' % (wx + 55)
                      + '<path d="M%d 290 L%d 360" stroke="#fff6d0" stroke-width="10" stroke-linecap="round"/>' % (wx + 22, wx + 40))
            s.shape("window", rr(wx, 262, 110, 112, 14), "#ffd98a", "#fff0b8", width=7, shift=(-4, -4), extra=inside)
        else:
            inside = '<path d="M%d 290 L%d 350" stroke="#9fb2c8" stroke-width="9" stroke-linecap="round"/>' % (wx + 20, wx + 38)
            s.shape("window", rr(wx, 262, 110, 112, 14), "#556983", "#6b7f99", width=7, shift=(-4, -4), extra=inside)
        s.line(f"M{wx + 55} 266 V370 M{wx + 4} 318 H{wx + 106}", "#fff4e0", 7)
        s.line(f"M{wx + 55} 266 V370 M{wx + 4} 318 H{wx + 106}", INK, 0)
        s.shape("flower-box", rr(wx - 6, 370, 122, 24, 8), "#a86d36", "#c98a4b", width=6, shift=(-2, -3))
        for fx in range(wx + 6, wx + 112, 22):
            s.shape("leaf", circle(fx, 366, 11), "#5aa83c", "#6cc24a", outline="#3f7a2a", width=4, shift=(-2, -2))
        for k, fx in enumerate(range(wx + 14, wx + 112, 30)):
            s.flat(circle(fx, 360, 7), ["#ff8ab0", "#ffcc33", "#ff9f43"][k % 3], stroke=INK, width=3)
    # Door.
    dx, dy, dw, dh = 222, 268, 116, g - 52 - 268 + 50
    if open_:
        s.shape("doorway", rr(dx, dy, dw, dh, 18), "#f0b44a", "#ffd36b", width=8, shift=(-6, -6),
                extra=f'<path d="M{dx} {dy + dh} L{dx + dw} {dy + dh - 30} V{dy + dh} Z" fill="#f7c76a"/>')
        s.flat(ellipse(dx + dw / 2, dy + 70, 40, 50), "#fff3b0", opacity=0.7)
        door = f"M{dx + dw - 6} {dy + 4} L{dx + dw + 40} {dy + 22} V{dy + dh - 14} L{dx + dw - 6} {dy + dh} Z"
        s.shape("door", door, "#b8283a", "#e63946", width=7, shift=(-3, -3))
        s.flat(ellipse(dx + dw + 18, dy + 62, 11, 20), "#cde9f7", stroke=INK, width=4)
        # Welcome sparkles.
        for (px, py, r) in [(dx - 36, dy + 10, 16), (dx + dw + 70, dy + 40, 13), (dx - 20, dy + 90, 10), (530, 140, 14), (30, 200, 12)]:
            s.shape("sparkle", rounded_star(px, py, r, r * 0.4, points=4), "#ffcc33", "#fff3b0", width=3, shift=(-1, -1))
    else:
        hl = f'<path d="M{dx + 16} {dy + 40} Q{dx + 18} {dy + 20} {dx + 36} {dy + 16}" fill="none" stroke="#ff7a82" stroke-width="7" stroke-linecap="round"/>'
        s.shape("door", rr(dx, dy, dw, dh, 18), "#b8283a", "#e63946", width=8, shift=(-5, -5), extra=hl)
        s.flat(circle(dx + dw / 2, dy + 50, 26), "#8fb0c4", stroke=INK, width=5)
        s.flat(circle(dx + dw - 18, dy + 110, 7), "#ffcc33", stroke=INK, width=4)
        # The hanging sign: a sleepy moon.
        s.line(f"M{dx + 36} {dy + 96} L{dx + dw / 2} {dy + 80} L{dx + dw - 36} {dy + 96}", INK, 4)
        s.shape("door-sign", rr(dx + 22, dy + 94, dw - 44, 50, 10), "#e6ddd0", "#ffffff", width=5, shift=(-2, -2))
        s.flat(f"M{dx + dw / 2 + 8} {dy + 104} A16 16 0 1 0 {dx + dw / 2 + 8} {dy + 134} A12 12 0 1 1 {dx + dw / 2 + 8} {dy + 104} Z", "#6b7f99")
    # Lamps by the door.
    for lx in (192, 368):
        glow = "#ffe27a" if open_ else "#d9d2c0"
        if open_:
            s.flat(circle(lx, 290, 26), "#fff3b0", opacity=0.6)
        s.shape("lamp", rr(lx - 12, 276, 24, 30, 8), "#c9a04a" if not open_ else "#f5a623", glow, width=5, shift=(-2, -2))
    # Bushes at the corners.
    for bx in (54, 506):
        s.shape("bush", f"M{bx - 48} {g} Q{bx - 56} {g - 56} {bx - 14} {g - 62} Q{bx} {g - 92} {bx + 26} {g - 64} Q{bx + 58} {g - 54} {bx + 48} {g} Z",
                "#5aa83c", "#6cc24a", outline="#3f7a2a", width=6, shift=(-4, -5))
    s.save(name)


def menu_small_art():
    hint = Svg(120, 140, "A pointing hand inviting a tap on the door.")
    d = ("M48 130 Q26 126 22 100 L14 70 Q12 58 24 58 Q32 58 36 70 L42 86 V24 Q42 10 56 10 Q70 10 70 24 V64 "
         "Q84 58 92 68 Q104 64 108 76 Q118 76 118 90 V104 Q118 128 92 130 Z")
    hint.flat(d.replace("M48 130", "M52 134"), INK, opacity=0.18)
    hint.shape("hand", d, "#e6ddd0", "#ffffff", width=7, shift=(-3, -3))
    hint.line("M70 66 V88 M92 70 V90", "#d8cdb8", 5)
    hint.save("tap-hint")

    privacy = Svg(96, 96, "Privacy button for grown-ups: a shield with a keyhole on a slate-blue disc.")
    privacy.flat(circle(49, 52, 44), "#2f4858", opacity=0.2)
    privacy.shape("disc", circle(48, 48, 42), "#4f7590", "#6a93ae", outline="#2f4858", width=6, shift=(-3, -4))
    shield = "M48 20 L70 28 V48 Q70 66 48 76 Q26 66 26 48 V28 Z"
    privacy.shape("shield", shield, "#e6ddd0", "#ffffff", outline="#2f4858", width=5, shift=(-2, -2))
    privacy.flat("M48 38 A6 6 0 1 0 48.1 38 Z M45 46 H51 L53 60 H43 Z", "#2f4858")
    privacy.save("btn-privacy")


BURGER = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Game", "Assets", "burger")
# The brand clip's burger, bottom to top: picture, and where its box's bottom edge sits above the bun's
# bottom, in the pictures' own units (240 wide). The clip tool stacks the same layers the same way.
BURGER_LAYERS = [("bun-sesame-bottom", 0), ("ing-patty-bun", 44), ("ing-cheese-bun", 72),
                 ("ing-lettuce-bun", 92), ("ing-tomato-bun", 110), ("bun-sesame-top", 148)]
BURGER_SCALE = 1.9
BURGER_BASE_Y = 960  # frame y of the burger's bottom edge
SIGN_Y = 400         # frame y of the sign's centre


def embed(svg, path, x, y, w, h):
    """Places another picture's SVG at a box, its ids made unique."""
    import re
    with open(path) as f:
        text = f.read()
    m = re.search(r"<svg[^>]*viewBox=\"([^\"]*)\"[^>]*>(.*)</svg>", text, re.S)
    view, inner = m.group(1), m.group(2)
    svg.n += 1
    prefix = f"e{svg.n}-"
    inner = re.sub(r'id="([^"]+)"', lambda k: f'id="{prefix}{k.group(1)}"', inner)
    inner = re.sub(r"url\(#([^)]+)\)", lambda k: f"url(#{prefix}{k.group(1)})", inner)
    inner = re.sub(r"<!--.*?-->", "", inner, flags=re.S)
    svg.add(f'<svg x="{x:.1f}" y="{y:.1f}" width="{w:.1f}" height="{h:.1f}" viewBox="{view}">{inner}</svg>')


def burger_layer_boxes():
    """Each layer's picture, and its box in the frame (x, y of the top-left corner, width, height)."""
    import re
    boxes = []
    for name, lift in BURGER_LAYERS:
        with open(os.path.join(BURGER, name + ".svg")) as f:
            vb = [float(v) for v in re.search(r'viewBox="([^"]*)"', f.read()).group(1).split()]
        w, h = 240 * BURGER_SCALE, vb[3] * BURGER_SCALE
        bottom = BURGER_BASE_Y - lift * BURGER_SCALE
        boxes.append((name, 360 - w / 2, bottom - h, w, h))
    return boxes


def posters():
    brand = Svg(720, 1280, "Brand splash still: the finished burger under the game's name (the brand video's last frame).")
    splash_backdrop(brand, "#ffd98a", "#ffe7b0", ray="#fff3d6")
    brand.flat(ellipse(360, BURGER_BASE_Y + 4, 250, 26), INK, opacity=0.15)
    for name, x, y, w, h in burger_layer_boxes():
        embed(brand, os.path.join(BURGER, name + ".svg"), x, y, w, h)
    brand_sign(brand, 360, SIGN_Y)
    brand.save("brand-poster")


if __name__ == "__main__":
    studio_pieces()
    brand_pieces()
    gate_art()
    menu_background()
    restaurant(False)
    restaurant(True)
    menu_small_art()
    posters()
