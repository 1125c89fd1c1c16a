#!/usr/bin/env python3
"""Floods a cloud server on loopback with idle connections and checks that it stays up and answering.

Starts the built game's cloud server on a free loopback port in a fresh folder, opens CONNECTIONS idle TCP
connections to it from several loopback addresses (127.0.0.2 and up, spread over worker processes so no one process
runs out of file handles), holds them for HOLD seconds while asking the health check once a second from 127.0.0.1,
then lets them go and stops the server with SIGTERM. Loopback only; bounded in count and time; stops by itself.

  tools/soak/cloud_flood.py [--connections 25000] [--hold 10] [--workers 4] [--dll PATH]

Ends with "flood passed: ..." (exit 0) or the first fault found (exit 1).
"""
import argparse, json, multiprocessing, os, resource, signal, socket, subprocess, sys, tempfile, time, urllib.request

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.dirname(os.path.dirname(HERE))


def free_port():
    with socket.socket() as s:
        s.bind(("127.0.0.1", 0))
        return s.getsockname()[1]


def health(port, timeout=5.0):
    try:
        with urllib.request.urlopen(f"http://127.0.0.1:{port}/v1/health", timeout=timeout) as r:
            return json.loads(r.read().decode())
    except Exception as e:  # noqa: BLE001 - any failure is "not answering"
        return {"error": str(e)}


def flood(worker, count, port, hold, results):
    soft, hard = resource.getrlimit(resource.RLIMIT_NOFILE)
    resource.setrlimit(resource.RLIMIT_NOFILE, (hard, hard))
    address = f"127.0.0.{2 + worker}"
    sockets, refused = [], 0
    for _ in range(count):
        s = socket.socket()
        try:
            s.bind((address, 0))
            s.settimeout(5)
            s.connect(("127.0.0.1", port))
            sockets.append(s)
        except OSError:
            refused += 1
            s.close()
    time.sleep(hold)
    closed = 0
    for s in sockets:
        s.setblocking(False)
        try:
            if s.recv(1) == b"":
                closed += 1
        except BlockingIOError:
            pass
        except OSError:
            closed += 1
        s.close()
    results.put((worker, count, refused, closed))


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--connections", type=int, default=25000)
    ap.add_argument("--hold", type=float, default=10)
    ap.add_argument("--workers", type=int, default=4)
    ap.add_argument("--dll", default=os.environ.get("GULPVILLE_DLL", os.path.join(REPO, "src/Gulpville/bin/Release/net10.0/Gulpville.dll")))
    a = ap.parse_args()
    if not os.path.exists(a.dll):
        print(f"cloud_flood: no built game at {a.dll} (build it first)", file=sys.stderr)
        return 2
    data = tempfile.mkdtemp(prefix="gulpville-flood-")
    port = free_port()
    server = subprocess.Popen(["dotnet", a.dll, "cloud-server", "--port", str(port), "--data-dir", data],
                              stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
    try:
        deadline = time.time() + 60
        while "ok" not in health(port, 1):
            if server.poll() is not None or time.time() > deadline:
                print("cloud_flood: the server did not start: " + (server.stderr.read() if server.poll() is not None else "timed out"), file=sys.stderr)
                return 1
            time.sleep(0.2)
        results = multiprocessing.Queue()
        per = a.connections // a.workers
        workers = [multiprocessing.Process(target=flood, args=(w, per, port, a.hold, results)) for w in range(a.workers)]
        started = time.time()
        for w in workers:
            w.start()
        answers, worst, last = 0, 0.0, {}
        while any(w.is_alive() for w in workers) and time.time() - started < a.hold + 120:
            t = time.time()
            last = health(port)
            if "ok" in last:
                answers += 1
                worst = max(worst, time.time() - t)
            elif server.poll() is not None:
                print(f"cloud_flood: the server died during the flood (exit {server.returncode}): {server.stderr.read()[-2000:]}", file=sys.stderr)
                return 1
            else:
                print(f"cloud_flood: a health check failed during the flood: {last}", file=sys.stderr)
            time.sleep(1)
        for w in workers:
            w.join(30)
        opened = refused = closed = 0
        while not results.empty():
            _, count, r, c = results.get()
            opened += count - r
            refused += r
            closed += c
        after = health(port)
        if "ok" not in after:
            print(f"cloud_flood: the server does not answer after the flood: {after}", file=sys.stderr)
            return 1
        server.send_signal(signal.SIGTERM)
        code = server.wait(60)
        if code != 0:
            print(f"cloud_flood: the server ended with code {code} after SIGTERM", file=sys.stderr)
            return 1
        print(f"flood passed: {a.connections} connections ({opened} connected, {refused} refused at connect, {closed} closed by the server), "
              f"{answers} health answers during the flood (slowest {worst:.2f} s), refused by the server: {after.get('refusedConnections')}")
        return 0
    finally:
        if server.poll() is None:
            server.kill()
            server.wait()
        subprocess.run(["rm", "-rf", data])


if __name__ == "__main__":
    sys.exit(main())
