#!/usr/bin/env bash
# The window's ways out, as a hostile user tries them under Xvfb: the X window closed from outside, a quick F11 tap,
# the display killed. Needs xvfb-run and xdotool; run from anywhere: tests/hostile/window.sh
set -uo pipefail
cd "$(dirname "$0")/../.."
dll="$PWD/src/Hollowfront.Desktop/bin/Release/net10.0/hollowfront.dll"
dotnet build src/Hollowfront.Desktop -c Release -v q -nologo >/dev/null || exit 1
work="$(mktemp -d)"
fail=0
check() { if eval "$2"; then echo "ok   $1"; else echo "FAIL $1"; fail=1; fi; }

# Runs the game in a fresh display, then does $1 to it once its window is up; leaves the exit code in $work/rc.
run() {
  xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
    shot=(); [ "$2" = tap ] && shot=(--screenshot "$1/shot.png")
    dotnet "$0" --data-dir "$1/data" --width 800 --height 600 --seconds 12 "${shot[@]}" >"$1/out" 2>&1 & pid=$!
    for i in $(seq 80); do w=$(xdotool search --name Hollowfront 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.25; done
    sleep 4
    case "$2" in
      close) xdotool windowclose "$w" ;;
      tap) xdotool mousemove --window "$w" 400 300; xdotool key --clearmodifiers F11 ;;
      kill) kill "$(pgrep -P "$PPID" -x Xvfb)" ;;
    esac
    wait $pid; echo $? >"$1/rc"' "$dll" "$work" "$1"
}

rm -rf "$work"/*; run close
check "window closed from outside exits 0" '[ "$(cat "$work/rc")" = 0 ]'
check "...after a normal shutdown" 'grep -q "Stopped after" "$work/data/hollowfront.log"'

rm -rf "$work"/*; run tap
check "a quick F11 tap goes fullscreen" 'python3 -c "import struct,sys; d=open(\"$work/shot.png\",\"rb\").read(24); sys.exit(struct.unpack(\">II\", d[16:24]) != (1280, 720))"'

rm -rf "$work"/*; run kill
check "a killed display saves before the end" 'grep -q "connection to the display was lost; the game saved" "$work/data/hollowfront.log"'

# A display that takes the connection but has no OpenGL 3.3 context to give: the window library gives up inside its
# start-up and would crash; the run ends with exit 2 and a message instead.
rm -rf "$work"/*
MESA_GL_VERSION_OVERRIDE=2.1 MESA_GLSL_VERSION_OVERRIDE=120 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet "$dll" --data-dir "$work/data" --frames 5 >"$work/out" 2>&1; echo $? >"$work/rc"
check "a display that refuses the window exits 2" '[ "$(cat "$work/rc")" = 2 ]'
check "...with a clear message" 'grep -q "cannot open a window" "$work/out"'

rm -rf "$work"
exit $fail
