#!/usr/bin/env bash
# Builds the solution once, runs the headless test projects, then the window tests on a virtual X display.
# Results go to test-results/ (one .trx per project, plus the window tests' screenshots and logs).
# The last line printed is the sum over all projects: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"

CONFIG=Release
RESULTS="$PWD/test-results"
HEADLESS=(Engine.Tests WordTrio.Tests WordTrio.CliTests)
WINDOW=WordTrio.WindowTests
LIMIT=600   # seconds per test project, so a hung run cannot stall the whole script

rm -rf "$RESULTS"
mkdir -p "$RESULTS"
declare -A exit_code

have_window_tools() { command -v Xvfb >/dev/null && command -v xvfb-run >/dev/null && command -v xauth >/dev/null && command -v xdotool >/dev/null \
    && command -v openbox >/dev/null && command -v xmessage >/dev/null && command -v xprop >/dev/null && command -v weston >/dev/null; }

window_tools_ok=1
if ! have_window_tools; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
        echo "test.sh: installing Xvfb, xdotool, openbox, the X utilities and weston for the window tests"
        export DEBIAN_FRONTEND=noninteractive
        apt-get update -qq >/dev/null && apt-get install -y -qq xvfb xauth xdotool openbox x11-utils weston >/dev/null
    fi
    if ! have_window_tools; then
        echo "test.sh: the window tests need Xvfb, xvfb-run, xauth, xdotool, openbox, x11-utils and weston; install them (as root: apt-get install xvfb xauth xdotool openbox x11-utils weston)" >&2
        window_tools_ok=0
    fi
fi

# The packaging tests check the desktop entry and the metainfo with Debian's own validators; gettext's tools build
# and check the catalogs, extract the template and translate the desktop entry and the metainfo as they publish.
have_validators() { command -v desktop-file-validate >/dev/null && command -v appstreamcli >/dev/null && command -v msgfmt >/dev/null && command -v xgettext >/dev/null; }
if ! have_validators; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
        echo "test.sh: installing desktop-file-utils, appstream and gettext for the packaging tests"
        export DEBIAN_FRONTEND=noninteractive
        apt-get update -qq >/dev/null && apt-get install -y -qq desktop-file-utils appstream gettext >/dev/null
    fi
    have_validators || echo "test.sh: the packaging tests need desktop-file-validate, appstreamcli, msgfmt and xgettext (as root: apt-get install desktop-file-utils appstream gettext)" >&2
fi

# The screen reader window test reads the game with Debian's AT-SPI library under its own session bus.
have_reader_tools() { command -v dbus-run-session >/dev/null && [ -x /usr/libexec/at-spi-bus-launcher ] && [ -f /usr/lib/python3/dist-packages/pyatspi/__init__.py ]; }
if ! have_reader_tools; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
        echo "test.sh: installing at-spi2-core and python3-pyatspi for the screen reader test"
        export DEBIAN_FRONTEND=noninteractive
        apt-get update -qq >/dev/null && apt-get install -y -qq dbus-bin at-spi2-core python3-pyatspi >/dev/null
    fi
    have_reader_tools || echo "test.sh: the screen reader test needs dbus-run-session, at-spi2-core and python3-pyatspi (as root: apt-get install dbus-bin at-spi2-core python3-pyatspi)" >&2
fi

# The releases are compiled to native code, and a C toolchain links them: clang, with the AArch64 cross binutils and
# C library for the arm64 release.
have_linkers() { command -v clang >/dev/null && command -v aarch64-linux-gnu-ld >/dev/null && [ -d /usr/aarch64-linux-gnu/lib ]; }
if ! have_linkers; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
        echo "test.sh: installing clang and the AArch64 cross toolchain to link the releases"
        export DEBIAN_FRONTEND=noninteractive
        apt-get update -qq >/dev/null && apt-get install -y -qq clang gcc-aarch64-linux-gnu >/dev/null
    fi
    have_linkers || echo "test.sh: publishing the releases needs clang and the AArch64 cross toolchain (as root: apt-get install clang gcc-aarch64-linux-gnu)" >&2
fi

# Every package, and the releases' runtime packs, join the NuGet cache while there may be network (quick when they
# are there already): the offline run below takes every package from the cache.
dotnet restore WordTrio.slnx -nologo -v quiet >/dev/null 2>&1 || true
for rid in linux-x64 linux-arm64; do
    dotnet restore src/WordTrio.Desktop -p:PublishProfile="$rid" -nologo -v quiet >/dev/null 2>&1 || true
done

# The rest needs no network: as root it runs in a network namespace with only loopback, as a build farm would.
if [ -z "${WORDTRIO_OFFLINE_NS:-}" ] && [ "$(id -u)" = 0 ] && command -v unshare >/dev/null && command -v ip >/dev/null; then
    exec env WORDTRIO_OFFLINE_NS=1 unshare --net -- bash -c 'ip link set lo up && exec "$0" "$@"' "$PWD/$(basename "$0")" "$@"
fi
[ -n "${WORDTRIO_OFFLINE_NS:-}" ] && echo "test.sh: running with no network (loopback only)"

# One build of everything, the benchmarks included (they are built, never run here).
if ! dotnet build WordTrio.slnx -c "$CONFIG" -nologo -v quiet; then
    echo "test.sh: the build failed" >&2
    build_ok=0
else
    build_ok=1
fi

run_tests() { # project, then any command to run it under
    local project=$1; shift
    timeout -k 15 "$LIMIT" "$@" dotnet test "tests/$project" -c "$CONFIG" --no-build --nologo \
        --logger "trx;LogFileName=$project.trx" --results-directory "$RESULTS"
    exit_code[$project]=$?
}

if [ "$build_ok" = 1 ]; then
    for p in "${HEADLESS[@]}"; do run_tests "$p"; done
    if [ "$window_tools_ok" = 1 ]; then
        export LP_NUM_THREADS=2
        export WORDTRIO_GAME_DLL="$PWD/src/WordTrio.Desktop/bin/$CONFIG/net10.0/word-trio.dll"
        # The display keeps its framebuffer in a file, so tests can see screens that have no screenshot key.
        export WORDTRIO_XVFB_FBDIR="$RESULTS/xvfb"
        mkdir -p "$WORDTRIO_XVFB_FBDIR"
        # -noreset: the server would reset each time its last client leaves, and a game starting just then is refused.
        run_tests "$WINDOW" xvfb-run -a -s "-screen 0 1280x1024x24 -noreset -fbdir $WORDTRIO_XVFB_FBDIR"
    fi
fi

# A clean copy builds and publishes from the warm NuGet cache with no network; it counts as one test.
offline=skipped
if [ "$build_ok" = 1 ] && [ -n "${WORDTRIO_OFFLINE_NS:-}" ]; then
    if packaging/check-offline.sh >"$RESULTS/check-offline.log" 2>&1; then offline=passed; else offline=failed; fi
    tail -1 "$RESULTS/check-offline.log"
fi

# Sum the counters of every project's trx; a project without results, or whose run failed with no failed test
# in its results, counts as one failure.
attr() { sed -n "s/.* $1=\"\([0-9]*\)\".*/\1/p" <<<"$2"; }
passed=0
failed=0
for p in "${HEADLESS[@]}" "$WINDOW"; do
    trx="$RESULTS/$p.trx"
    counters=""
    [ -f "$trx" ] && counters=$(grep -o '<Counters [^>]*>' "$trx" | head -1)
    if [ -z "$counters" ]; then
        echo "test.sh: $p produced no results" >&2
        failed=$((failed + 1))
        continue
    fi
    p_passed=$(attr passed "$counters")
    p_failed=0
    for k in failed error timeout aborted; do
        v=$(attr "$k" "$counters")
        p_failed=$((p_failed + ${v:-0}))
    done
    if [ "${exit_code[$p]:-1}" != 0 ] && [ "$p_failed" = 0 ]; then
        echo "test.sh: $p ended with exit code ${exit_code[$p]:-?} but reported no failed test" >&2
        p_failed=1
    fi
    passed=$((passed + ${p_passed:-0}))
    failed=$((failed + p_failed))
done

case $offline in
    passed) passed=$((passed + 1)) ;;
    failed) failed=$((failed + 1)); echo "test.sh: the offline build failed; see $RESULTS/check-offline.log" >&2 ;;
esac

echo "$passed passed, $failed failed"
[ "$failed" = 0 ]
